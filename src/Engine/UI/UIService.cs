using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace KORVANE.Engine.UI;

/// <summary>
/// The world's user-interface service: it knows the canvases, the controls and the event systems, and before
/// every <c>Update</c> it arranges the layout groups, builds the drawing order (root canvases by sorting order,
/// each drawn depth first so children cover their parents) and hands the frame's input to the current event
/// system. The desktop reads <see cref="drawList"/> after the frame, once <see cref="PrepareFrame"/> has brought
/// it up to date. Pointer hits walk the same order backwards: the topmost graphic that catches the pointer wins.
/// </summary>
public sealed class UIService : IWorldSystem
{
    private readonly List<Canvas> m_canvases = new();
    private readonly List<Canvas> m_roots = new();
    private readonly List<Selectable> m_selectables = new();
    private readonly List<EventSystem> m_eventSystems = new();
    private readonly List<UIDrawItem> m_drawList = new();
    private readonly UIInputModule m_module;
    private EventSystem? m_lastEventSystem;
    private int m_nextCanvasOrder;

    private static readonly Comparison<Canvas> s_bySortingOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.registrationOrder.CompareTo(b.registrationOrder);

    public UIService() => m_module = new UIInputModule(this);

    /// <summary>
    /// The logical screen the interface is laid out on and pointed at, in pixels: the frame of
    /// <c>Input.mousePosition</c>, which the desktop letterboxes into the window. 800×480 unless a host changes it.
    /// </summary>
    public Vec2 screenSize { get; set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    public EventSystem? currentEventSystem => m_eventSystems.Count > 0 ? m_eventSystems[0] : null;

    /// <summary>The graphics to draw this frame, bottom first.</summary>
    public IReadOnlyList<UIDrawItem> drawList => m_drawList;

    internal IReadOnlyList<Selectable> selectables => m_selectables;

    /// <summary>The world's service, added on first use so that a bare world gets one too.</summary>
    public static UIService Of(World world)
    {
        var service = world.GetService<UIService>();
        if (service is null)
        {
            service = new UIService();
            world.SetService(service);
        }

        return service;
    }

    void IWorldSystem.BeforeUpdate(World world)
    {
        PrepareFrame();
        var eventSystem = currentEventSystem;
        if (eventSystem != m_lastEventSystem)
        {
            m_module.Reset();
            m_lastEventSystem = eventSystem;
        }

        var input = world.GetService<InputService>();
        if (eventSystem is not null && input is not null)
        {
            m_module.Process(eventSystem, input, world.clock.unscaledTimeAsDouble);
        }

        RefreshTints();
    }

    /// <summary>Arranges layout groups, refreshes control tints and rebuilds <see cref="drawList"/>.</summary>
    public void PrepareFrame()
    {
        m_roots.Clear();
        for (var i = 0; i < m_canvases.Count; i++)
        {
            var canvas = m_canvases[i];
            if (canvas.IsAlive && canvas.isActiveAndEnabled && canvas.isRootCanvas)
            {
                m_roots.Add(canvas);
            }
        }

        m_roots.Sort(s_bySortingOrder);
        RefreshTints();
        m_drawList.Clear();
        for (var i = 0; i < m_roots.Count; i++)
        {
            Visit(m_roots[i].gameObject, 1f);
        }
    }

    /// <summary>The topmost object under a screen point whose graphic catches the pointer, or null.</summary>
    public GameObject? Raycast(Vec2 screenPoint)
    {
        for (var i = m_drawList.Count - 1; i >= 0; i--)
        {
            var graphic = m_drawList[i].graphic;
            if (!graphic.IsAlive || !graphic.raycastTarget || !graphic.isActiveAndEnabled)
            {
                continue;
            }

            // The rectangle is measured now: handlers earlier in the frame may have moved the element. A panel
            // scaled to nothing (a closed dialog) covers no point at all, not even its centre.
            var area = graphic.rectTransform.screenRect;
            if (area.width <= 0f || area.height <= 0f || !area.Contains(screenPoint) ||
                !CanvasGroup.AllowsRaycasts(graphic.gameObject))
            {
                continue;
            }

            return graphic.gameObject;
        }

        return null;
    }

    internal bool IsPointerOver(int pointerId) => m_module.IsPointerOver(pointerId);

    internal void AddCanvas(Canvas canvas)
    {
        if (!m_canvases.Contains(canvas))
        {
            canvas.registrationOrder = m_nextCanvasOrder++;
            m_canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => m_canvases.Remove(canvas);

    internal void AddSelectable(Selectable selectable)
    {
        if (!m_selectables.Contains(selectable))
        {
            m_selectables.Add(selectable);
        }
    }

    internal void RemoveSelectable(Selectable selectable) => m_selectables.Remove(selectable);

    internal void AddEventSystem(EventSystem eventSystem)
    {
        if (!m_eventSystems.Contains(eventSystem))
        {
            m_eventSystems.Add(eventSystem);
        }
    }

    internal void RemoveEventSystem(EventSystem eventSystem) => m_eventSystems.Remove(eventSystem);

    private void RefreshTints()
    {
        for (var i = 0; i < m_selectables.Count; i++)
        {
            m_selectables[i].RefreshTint();
        }
    }

    private void Visit(GameObject gameObject, float alpha)
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.enabled)
            {
                alpha *= Mathf.Clamp01(group.alpha);
            }
            else if (components[i] is LayoutGroup layout && layout.isActiveAndEnabled)
            {
                layout.Arrange();
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.isActiveAndEnabled)
            {
                var scale = graphic.rectTransform.lossyScale;
                m_drawList.Add(new UIDrawItem(graphic, graphic.rectTransform.screenRect, alpha,
                    MathF.Min(MathF.Abs(scale.x), MathF.Abs(scale.y))));
            }
        }

        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].gameObject, alpha);
        }
    }
}
