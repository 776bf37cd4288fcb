/*
 * Pins down what EngineObject.Instantiate copies, from a template or from a live object.
 * BuildTemplate fills a Launcher with references into its own hierarchy, references outside it,
 * plain values and bound events; the tests copy it and compare the two sides. References inside
 * the hierarchy must point into the copy, outside ones stay as they are, and lists and nested data
 * become separate instances. Awake counts show when copied behaviours wake: at once on an active
 * object, and on activation for a hidden one.
 */
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Nested data inside a behaviour: the copy must get its own Slot, with the anchor inside it
    /// remapped too.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public Transform? anchor;
        public int count;
    }

    /// <summary>
    /// Holds one field for each way a value can be treated in copying, plus counters that show
    /// which instance was called.
    /// </summary>
    private sealed class Launcher : Behaviour
    {
        public Transform? muzzle;
        public Target? target;
        public List<Transform> points = new();
        public Transform[] extra = Array.Empty<Transform>();
        public Slot slot = new();
        public BoundEvent onFire = new();
        public BoundEvent<int> onCharge = new();
        public int power = 1;

        /// <summary>
        /// Private, yet carried over because of the attribute: the 5 set on the template arrives in
        /// the copy.
        /// </summary>
        [EditorField]
        private int m_charge;

        /// <summary>
        /// Private and unmarked, so it is not copied: the template holds 9 and the copy starts at
        /// 0.
        /// </summary>
        private int m_shots;

        /// <summary>
        /// Kept out of copying although public, so a copy counts its own wake-ups from 0.
        /// </summary>
        [NonSerialized]
        public int awakes;

        [NonSerialized]
        public int fired;

        public int charge
        {
            get => m_charge;
            set => m_charge = value;
        }

        public int shots
        {
            get => m_shots;
            set => m_shots = value;
        }

        public void Fire() => fired++;

        public void AddCharge(int amount) => charge += amount;

        protected override void Awake() => awakes++;
    }

    private sealed class Target : Behaviour
    {
    }

    /// <summary>
    /// Takes a Target that lives outside the template, so that both kinds of reference are present:
    /// those to remap and those to keep.
    /// </summary>
    private static GameObject BuildTemplate(Target outside)
    {
        var root = GameObject.CreateTemplate("Cannon");
        var muzzle = GameObject.CreateTemplate("Muzzle");
        muzzle.transform.SetParent(root.transform, false);
        muzzle.transform.localPosition = new Vec3(0f, 0f, 2f);
        var launcher = root.AddComponent<Launcher>();
        launcher.muzzle = muzzle.transform;
        launcher.target = outside;
        launcher.points.Add(muzzle.transform);
        launcher.points.Add(outside.transform);
        launcher.extra = new[] { root.transform };
        launcher.slot = new Slot { anchor = muzzle.transform, count = 3 };
        launcher.power = 7;
        launcher.charge = 5;
        launcher.shots = 9;
        // The target is the launcher itself, so in a copy this binding has to lead to the copy's
        // launcher.
        launcher.onFire.Bind(launcher, target => ((Launcher)target).Fire);
        launcher.onCharge.Bind(launcher, target => ((Launcher)target).AddCharge);
        return root;
    }

    [Fact]
    public void Copy_of_a_template_remaps_references_inside_it_and_keeps_the_rest()
    {
        var world = TestWorld.Create();
        var outside = new GameObject("outside").AddComponent<Target>();
        var template = BuildTemplate(outside);
        var original = template.GetComponent<Launcher>()!;
        // Adding a behaviour to a template does not wake it; the check after copying shows that
        // Instantiate does not wake the original either.
        Assert.Equal(0, original.awakes);

        var copy = EngineObject.Instantiate(template, new Vec3(10f, 0f, 0f), Quat.identity);
        var launcher = copy.GetComponent<Launcher>()!;
        var muzzle = copy.transform.Find("Muzzle")!;

        Assert.Equal("Cannon(Clone)", copy.name);
        Assert.Same(world.activeScene, copy.scene);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(1, launcher.awakes);
        Assert.Equal(0, original.awakes);
        Assert.Same(muzzle, launcher.muzzle);
        // The root is placed at x = 10 without rotation and the muzzle keeps its local z of 2,
        // which gives (10, 0, 2).
        Assert.Equal(new Vec3(10f, 0f, 2f), muzzle.position);
        Assert.Same(outside, launcher.target);
        // One list holds both kinds of reference: the first entry is remapped and the second is
        // kept.
        Assert.Equal(new[] { muzzle, outside.transform }, launcher.points);
        Assert.NotSame(original.points, launcher.points);
        Assert.Same(copy.transform, launcher.extra[0]);
        Assert.NotSame(original.slot, launcher.slot);
        Assert.Same(muzzle, launcher.slot.anchor);
        Assert.Equal(3, launcher.slot.count);
        Assert.Equal(7, launcher.power);
        Assert.Equal(5, launcher.charge);
        Assert.Equal(0, launcher.shots);
        // Remapping must write to the copy alone, so the template still points at its own muzzle.
        Assert.Same(template.transform.Find("Muzzle"), original.muzzle);

        launcher.onFire.Invoke();
        Assert.Equal(1, launcher.fired);
        Assert.Equal(0, original.fired);
        launcher.onCharge.Invoke(10);
        // The copied charge of 5 plus 10. The template stays at 5, which shows the binding moved
        // to the copy.
        Assert.Equal(15, launcher.charge);
        Assert.Equal(5, original.charge);
    }

    [Fact]
    public void Copy_of_a_live_object_carries_its_current_values_and_code_listeners_stay_behind()
    {
        var world = TestWorld.Create();
        var outside = new GameObject("outside").AddComponent<Target>();
        var live = EngineObject.Instantiate(BuildTemplate(outside));
        var original = live.GetComponent<Launcher>()!;
        // Changed after the first copy, so the second can get 42 only from the live object and not
        // from the template's 7.
        original.power = 42;
        var heard = 0;
        original.onFire.AddListener(() => heard++);
        var parent = new GameObject("rack").transform;
        parent.position = new Vec3(0f, 5f, 0f);

        // Passing a component copies the whole object it sits on, children included, and returns
        // the matching component of the copy.
        var copiedLauncher = EngineObject.Instantiate(original, parent);

        Assert.NotSame(original, copiedLauncher);
        Assert.Same(parent, copiedLauncher.transform.parent);
        // The local position is kept under the new parent: zero below a rack at height 5 gives (0,
        // 5, 0).
        Assert.Equal(new Vec3(0f, 5f, 0f), copiedLauncher.transform.position);
        Assert.Equal(42, copiedLauncher.power);
        // The original has already woken once, so a copied counter would read 2 here.
        Assert.Equal(1, copiedLauncher.awakes);
        Assert.Same(copiedLauncher.transform.Find("Muzzle"), copiedLauncher.muzzle);
        copiedLauncher.onFire.Invoke();
        // The listener added in code is not carried over, while the binding is, and it fires on
        // the copy.
        Assert.Equal(0, heard);
        Assert.Equal(1, copiedLauncher.fired);
        Assert.Equal(0, original.fired);
    }

    [Fact]
    public void Copy_keeps_inactive_objects_asleep_and_disabled_behaviours_disabled()
    {
        var world = TestWorld.Create();
        var template = GameObject.CreateTemplate("Sleeper");
        var launcher = template.AddComponent<Launcher>();
        launcher.enabled = false;
        var hidden = GameObject.CreateTemplate("Hidden");
        hidden.transform.SetParent(template.transform, false);
        hidden.SetActive(false);
        hidden.AddComponent<Launcher>();

        var copy = EngineObject.Instantiate(template);
        var copiedHidden = copy.transform.Find("Hidden")!.gameObject;

        Assert.False(copy.GetComponent<Launcher>()!.enabled);
        // Disabling a behaviour does not hold back Awake; what counts is whether its object is
        // active.
        Assert.Equal(1, copy.GetComponent<Launcher>()!.awakes);
        Assert.False(copiedHidden.activeSelf);
        Assert.Equal(0, copiedHidden.GetComponent<Launcher>()!.awakes);
        world.Tick(TestWorld.Frame);
        // Activation wakes the behaviour within this call, with no tick needed afterwards.
        copiedHidden.SetActive(true);
        Assert.Equal(1, copiedHidden.GetComponent<Launcher>()!.awakes);
    }
}
