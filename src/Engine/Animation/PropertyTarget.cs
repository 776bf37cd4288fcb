/*
 * Binds one named float of a component to a slot in the arrays that the animation code passes
 * around. Create picks the route once, by IAnimatable id or by compiled delegates, and returns
 * null when neither fits. Load then copies the component's value into its slot, and Store copies
 * the slot back if it was marked as written. The slot must be assigned before either is called.
 */
using System.Linq.Expressions;
using System.Reflection;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// One float property of a component: through <see cref="IAnimatable"/> when the component offers it, else
/// through a public float member or a float part of a public struct member, read and written by delegates
/// compiled once so a frame costs no reflection and no boxing.
/// </summary>
internal sealed class PropertyTarget : AnimatedTarget
{
    /// <summary>
    /// Decides the route: when set, m_id is valid and both delegates are null; when null, m_id is
    /// -1 and both delegates are set. Load and Store rely on this when they use the delegates
    /// without a null check.
    /// </summary>
    private readonly IAnimatable? m_animatable;
    private readonly int m_id;
    private readonly Component m_component;
    private readonly Func<Component, float>? m_get;
    private readonly Action<Component, float>? m_set;

    private PropertyTarget(Component component, IAnimatable? animatable, int id, Func<Component, float>? get,
        Action<Component, float>? set)
    {
        m_component = component;
        m_animatable = animatable;
        m_id = id;
        m_get = get;
        m_set = set;
    }

    /// <summary>
    /// Index into both the values and the written arrays; the initial -1 is not a usable index.
    /// </summary>
    public int slot { get; set; } = -1;

    public static PropertyTarget? Create(Component component, string property)
    {
        if (component is IAnimatable animatable)
        {
            var id = animatable.GetAnimatedPropertyId(property);
            // A negative id is not final: the component may still expose the name as a public
            // member, so the lookup falls through to the compiled route.
            if (id >= 0)
            {
                return new PropertyTarget(component, animatable, id, null, null);
            }
        }

        return TryCompile(component.GetType(), property, out var get, out var set)
            ? new PropertyTarget(component, null, -1, get, set)
            : null;
    }

    public override void Load(float[] values)
    {
        // A component that is no longer alive is not read, and its slot keeps whatever value it
        // held.
        if (!m_component.IsAlive)
        {
            return;
        }

        values[slot] = m_animatable is not null ? m_animatable.GetAnimatedValue(m_id) : m_get!(m_component);
    }

    public override void Store(float[] values, bool[] written)
    {
        if (!written[slot] || !m_component.IsAlive)
        {
            return;
        }

        if (m_animatable is not null)
        {
            m_animatable.SetAnimatedValue(m_id, values[slot]);
        }
        else
        {
            m_set!(m_component, values[slot]);
        }
    }

    private static bool TryCompile(Type type, string property, out Func<Component, float>? get, out Action<Component, float>? set)
    {
        get = null;
        set = null;
        var parts = property.Split('.');
        // One part is a direct member, such as "fontSize"; two are a member and its part, such as
        // "color.a". Deeper paths are refused.
        if (parts.Length is < 1 or > 2)
        {
            return false;
        }

        var outer = FindMember(type, parts[0]);
        if (outer is null)
        {
            return false;
        }

        try
        {
            var component = Expression.Parameter(typeof(Component), "component");
            var value = Expression.Parameter(typeof(float), "value");
            // The delegates take the base Component so that one delegate type serves all classes;
            // the cast holds because the type came from the component itself.
            var typed = Expression.Convert(component, type);
            var outerAccess = Expression.MakeMemberAccess(typed, outer);
            Expression leaf;
            Expression assign;
            if (parts.Length == 1)
            {
                leaf = outerAccess;
                assign = Expression.Assign(outerAccess, value);
            }
            else
            {
                var inner = FindMember(outerAccess.Type, parts[1]);
                if (inner is null)
                {
                    return false;
                }

                leaf = Expression.MakeMemberAccess(outerAccess, inner);
                if (outerAccess.Type.IsValueType)
                {
                    // A struct member is copied out, changed and put back.
                    var copy = Expression.Variable(outerAccess.Type, "copy");
                    // Reading a struct property yields a copy, so setting a part of it directly
                    // would not reach the component. For "offset.y", the whole offset is copied, y
                    // replaced and the offset assigned back, which leaves x as it was and runs the
                    // property's setter.
                    assign = Expression.Block([copy],
                        Expression.Assign(copy, outerAccess),
                        Expression.Assign(Expression.MakeMemberAccess(copy, inner), value),
                        Expression.Assign(outerAccess, copy));
                }
                else
                {
                    assign = Expression.Assign(leaf, value);
                }
            }

            // No conversion is attempted: an int or double member is not animatable.
            // Expression.Assign may already have thrown ArgumentException for such a type, which
            // ends in the same false result.
            if (leaf.Type != typeof(float))
            {
                return false;
            }

            get = Expression.Lambda<Func<Component, float>>(leaf, component).Compile();
            set = Expression.Lambda<Action<Component, float>>(Expression.Block(typeof(void), assign), component, value).Compile();
            return true;
        }
        catch (ArgumentException)
        {
            // A read-only member: not animatable.
            return false;
        }
    }

    /// <summary>
    /// Finds a public instance member by exact name, trying a field first. A readonly field is
    /// passed over, and a property needs both accessors and no index parameters, since each target
    /// must be read and written.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var field = type.GetField(name, flags);
        if (field is not null && !field.IsInitOnly)
        {
            return field;
        }

        var property = type.GetProperty(name, flags);
        return property is not null && property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0
            ? property
            : null;
    }
}
