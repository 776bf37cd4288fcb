using System.Collections;
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class AllocationTests
{
    private sealed class Busy : Behaviour
    {
        public int frames;

        protected override void Start() => StartRoutine(Waiting());

        protected override void FixedUpdate() => frames += 0;

        protected override void Update() => frames++;

        protected override void LateUpdate() => frames += 0;

        private static IEnumerator Waiting()
        {
            var wait = new WaitForSeconds(1000f);
            while (true)
            {
                yield return wait;
            }
        }
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var world = TestWorld.Create();
        var behaviours = new List<Busy>();
        for (var i = 0; i < 1000; i++)
        {
            behaviours.Add(new GameObject("busy").AddComponent<Busy>());
        }

        // Disable and enable some, so the per-frame lists have holes to close.
        behaviours[10].enabled = false;
        behaviours[500].gameObject.SetActive(false);
        world.Run(5);
        behaviours[10].enabled = true;
        // Long enough for the runtime to finish tiering the frame's code, which may allocate on its own.
        world.Run(200);

        AllocationMeter.AssertAllocatesNothing(() => world.Run(24));

        Assert.Equal(325, behaviours[0].frames);
    }
}
