/*
 * Drives animators tick by tick and checks their state, normalized time and the values they write
 * to objects. A test sets parameters or calls Play, lets AnimationWorld run a known number of
 * frames, then reads the result. MenuPanel, Door, Enemy and MusicProp come from the shipped
 * content, so the expected times and poses depend on those files and change with them. Tests that
 * need exact curves or conditions write their own controller to a FixtureContent, which must be
 * given to the world as its root. Tint and Gauge at the end are components for clips to animate.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Trigger_moves_to_its_state_once_and_is_used_up()
    {
        var animation = new AnimationWorld();
        var panel = animation.Add("MenuPanel");
        // The first tick settles the panel in its starting state, so the later change can only
        // come from the trigger.
        animation.Step();
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Normal"));

        panel.SetTrigger("Show");
        // A trigger reads as a set bool until a tick takes the transition that uses it; the last
        // assertion sees it cleared.
        Assert.True(panel.GetBool("Show"));
        animation.Step();

        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Show"));
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Show"));
        Assert.False(panel.GetBool("Show"));
    }

    [Fact]
    public void Show_plays_to_its_end_then_returns_to_normal_by_exit_time()
    {
        var animation = new AnimationWorld();
        var panel = animation.Add("MenuPanel");
        panel.SetTrigger("Show");
        animation.Step();
        // The tick that takes the transition leaves the panel at the start of Show, where its
        // scale is 0.
        Assert.Equal(0f, panel.transform.localScale.x, 3);

        animation.RunSeconds(0.15f);
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Show"));
        // The range is wide because only a pose on the way is wanted; its upper end leaves room
        // for a scale that overshoots 1.
        Assert.InRange(panel.transform.localScale.x, 0.3f, 1.1f);

        // This brings the time since the trigger to about 0.35 seconds, past the end of Show, with
        // no further parameter set: the exit time alone leads back.
        animation.RunSeconds(0.2f);
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Normal"));
        Assert.Equal(1f, panel.transform.localScale.x, 3);
    }

    [Fact]
    public void Play_at_normalized_time_one_shows_the_end_pose_and_counts_as_finished()
    {
        var animation = new AnimationWorld();
        var panel = animation.Add("MenuPanel");

        // Starting at 1 skips the motion: the following tick writes the end pose, scale 0, and the
        // time stays at 1 instead of running on.
        panel.Play("Hide", 0, 1f);
        animation.Step();

        var state = panel.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("Hide"));
        Assert.Equal(1f, state.normalizedTime, 4);
        Assert.Equal(0f, panel.transform.localScale.x, 4);
        Assert.Equal(0.25f, state.length, 4);
    }

    [Theory]
    [InlineData(true, 1.5f, 1.5f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(false, 1.5f, 1f)]
    [InlineData(false, 0.5f, 0.5f)]
    public void Normalized_time_counts_cycles_of_a_looping_state_and_stops_at_one_for_a_one_shot(bool loop, float seconds, float expected)
    {
        // The clip lasts one second, so seconds and cycles are the same number: 1.5 seconds read
        // 1.5 when looping and 1 when not. Here the loop flag sits on the state. The doubled
        // dollar sign keeps single braces as JSON and makes double braces the inserted value.
        using var content = new FixtureContent().Write("animation/Cycle.json", $$"""
            {
              "clips": { "Spin": { "length": 1, "curves": [ { "property": "localEulerAngles.y", "keys": [[0, 0], [1, 360]] } ] } },
              "layers": [ { "states": [ { "name": "Spin", "clip": "Spin", "loop": {{(loop ? "true" : "false")}} } ] } ]
            }
            """);
        var animation = new AnimationWorld(content.root);
        var animator = animation.Add("Cycle");

        animation.RunSeconds(seconds);

        // Two decimals still notice one missing frame, which is about 0.017 of this clip.
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void Negative_speed_parameter_runs_the_clip_back_from_where_it_is()
    {
        var animation = new AnimationWorld();
        var door = animation.Add("Door");
        var hinge = new GameObject("Hinge");
        hinge.transform.SetParent(door.transform, false);
        // Add assigned the controller before the hinge existed; assigning it again has the child
        // in place for the curves that turn it.
        door.runtimeAnimatorController = animation.library.LoadController("Door");

        door.SetFloat("DoorSpeed", 1f);
        door.Play("Open");
        animation.RunSeconds(0.75f);
        // 0.75 seconds is half of a clip of 1.5 seconds, and the hinge stands at 45 degrees.
        Assert.Equal(0.5f, door.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        Assert.Equal(45f, hinge.transform.localEulerAngles.y, 0);

        door.SetFloat("DoorSpeed", -1f);
        door.Play("Open");
        animation.RunSeconds(0.25f);
        // Play without a time kept 0.5, and 0.25 seconds backwards take off 0.25 / 1.5 = 1/6,
        // which leaves 1/3. A restart would have given 0.
        Assert.Equal(1f / 3f, door.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);

        // Two seconds are far more than the third of the clip that is left, so the time must stop
        // at 0 and not go below it.
        animation.RunSeconds(2f);
        Assert.Equal(0f, door.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(0f, hinge.transform.localEulerAngles.y, 1);

        // Opening again starts moving at once: the closed end is not a stretch of negative time.
        door.SetFloat("DoorSpeed", 1f);
        door.Play("Open");
        animation.RunSeconds(0.75f);
        Assert.Equal(0.5f, door.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    /// <summary>
    /// Negative infinity stands for no given time, so the state stays at the 0.5 it has reached; a
    /// finite value, 0 included, moves it there.
    /// </summary>
    [Theory]
    [InlineData(float.NegativeInfinity, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Play_of_the_current_state_keeps_its_time_only_without_a_normalized_time(float normalizedTime, float expected)
    {
        var animation = new AnimationWorld();
        var door = animation.Add("Door");
        door.Play("Open", 0, 0f);
        animation.RunSeconds(0.75f);

        door.Play("Open", 0, normalizedTime);

        // No tick comes between Play and this reading, so the new time has to show at once.
        Assert.Equal(expected, door.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void Looping_state_played_again_every_frame_runs_on_past_its_first_cycle()
    {
        // Here the loop flag sits on the clip and the state has none, and Rest comes first so that
        // Play has to change the state once.
        using var content = new FixtureContent().Write("animation/Cycle.json", """
            {
              "clips": { "Spin": { "length": 1, "loop": true, "curves": [ { "property": "localEulerAngles.y", "keys": [[0, 0], [1, 360]] } ] } },
              "layers": [ { "states": [ { "name": "Rest" }, { "name": "Spin", "clip": "Spin" } ] } ]
            }
            """);
        var animation = new AnimationWorld(content.root);
        var animator = animation.Add("Cycle");

        for (var frame = 0; frame < 90; frame++)
        {
            // From the second frame on Spin is already current, so the call must leave its time
            // alone. A restart would hold the time near 0, and keeping only the part within the
            // cycle would end at 0.5 instead of 1.5.
            animator.Play("Spin");
            animation.Step();
        }

        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void Layer_weight_blends_a_layer_over_the_ones_before()
    {
        // Each clip has a single key and so holds one height, 0 below and 2 above, which makes the
        // blend easy to read. Arms starts with weight 0 and has no effect in the first tick.
        using var content = new FixtureContent().Write("animation/Layered.json", """
            {
              "clips": {
                "Low": { "length": 1, "curves": [ { "property": "localPosition.y", "keys": [[0, 0]] } ] },
                "High": { "length": 1, "curves": [ { "property": "localPosition.y", "keys": [[0, 2]] } ] }
              },
              "layers": [
                { "states": [ { "name": "Low", "clip": "Low" } ] },
                { "name": "Arms", "weight": 0, "states": [ { "name": "High", "clip": "High" } ] }
              ]
            }
            """);
        var animation = new AnimationWorld(content.root);
        var animator = animation.Add("Layered");
        animation.Step();
        Assert.Equal(0f, animator.transform.localPosition.y, 4);

        animator.SetLayerWeight(1, 0.5f);
        animation.Step();

        Assert.Equal(0.5f, animator.GetLayerWeight(1));
        // Half the way from the lower layer's 0 to this layer's 2 is 1.
        Assert.Equal(1f, animator.transform.localPosition.y, 4);
        Assert.Equal("Arms", animator.GetLayerName(1));
    }

    [Theory]
    [InlineData(2, "Two")]
    [InlineData(5, "Big")]
    [InlineData(0, "Idle")]
    public void Integer_and_float_conditions_choose_the_transition(int state, string expected)
    {
        // The conditions of one transition must hold together: 5 is greater than 3 and the speed
        // 0.5 is less than 1, so Big is chosen. 2 meets only the Equals test, and 0 meets neither,
        // which leaves Idle.
        using var content = new FixtureContent().Write("animation/Chooser.json", """
            {
              "parameters": [ { "name": "State", "type": "Int" }, { "name": "Speed", "type": "Float" } ],
              "layers": [ {
                "states": [
                  { "name": "Idle", "transitions": [
                    { "to": "Two", "conditions": [ { "parameter": "State", "mode": "Equals", "value": 2 } ] },
                    { "to": "Big", "conditions": [ { "parameter": "State", "mode": "Greater", "value": 3 }, { "parameter": "Speed", "mode": "Less", "value": 1 } ] }
                  ] },
                  { "name": "Two" },
                  { "name": "Big" }
                ]
              } ]
            }
            """);
        var animation = new AnimationWorld(content.root);
        var animator = animation.Add("Chooser");

        animator.SetInteger("State", state);
        // Sets the parameter by its hash, where the line before uses the name, so both ways of
        // addressing one are covered.
        animator.SetFloat(Animator.StringToHash("Speed"), 0.5f);
        animation.Step();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
        Assert.Equal(state, animator.GetInteger("State"));
    }

    [Fact]
    public void Unscaled_animator_moves_while_the_game_is_paused()
    {
        var animation = new AnimationWorld();
        var paused = animation.Add("Door", "Scaled");
        var menu = animation.Add("Door", "Menu");
        menu.updateMode = AnimatorUpdateMode.UnscaledTime;
        paused.Play("Open", 0, 0f);
        menu.Play("Open", 0, 0f);

        // The ticks keep coming with their usual frame time; only scaled time stands still. The
        // menu therefore covers 0.75 of Door's 1.5 seconds while the other animator stays at 0.
        Time.timeScale = 0f;
        animation.RunSeconds(0.75f);

        Assert.Equal(0f, paused.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(0.5f, menu.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void Missing_parameter_or_state_changes_nothing_and_warns_once()
    {
        var animation = new AnimationWorld();
        var panel = animation.Add("MenuPanel");

        panel.SetTrigger("Nope");
        panel.SetTrigger("Nope");
        panel.Play("Nowhere");
        // Show exists in this controller as a trigger, so setting it as a float is a mismatch: it
        // is logged, and the trigger must not fire.
        panel.SetFloat("Show", 1f);
        animation.Step();

        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Normal"));
        var lines = animation.world.log.lines;
        // Single demands exactly one matching line, although the trigger was set twice. The quotes
        // are part of the search, so a name is not found inside a longer word.
        Assert.Single(lines, line => line.Contains("\"Nope\""));
        Assert.Single(lines, line => line.Contains("\"Nowhere\""));
        Assert.Single(lines, line => line.Contains("\"Show\""));
    }

    [Fact]
    public void Clip_animates_a_colour_part_of_a_component_by_name()
    {
        using var content = new FixtureContent().Write("animation/Fade.json", """
            {
              "clips": { "FadeIn": { "curves": [ { "path": "Icon", "component": "Tint", "property": "color.a", "keys": [[0, 0], [1, 1]] } ] } },
              "layers": [ { "states": [ { "name": "FadeIn", "clip": "FadeIn" } ] } ]
            }
            """);
        var animation = new AnimationWorld(content.root);
        var animator = animation.Add("Fade");
        var icon = new GameObject("Icon");
        icon.transform.SetParent(animator.transform, false);
        var tint = icon.AddComponent<Tint>();
        // Assigned again now that Icon and its Tint exist, since the curve reaches them by child
        // path and component name.
        animator.runtimeAnimatorController = animation.library.LoadController("Fade");

        animation.RunSeconds(0.5f);

        Assert.Equal(0.5f, tint.color.a, 2);
        // The curve names only the alpha part, so red has to keep the 1 it had from white.
        Assert.Equal(1f, tint.color.r);
    }

    [Fact]
    public void Animatable_component_gets_its_values_through_its_own_ids()
    {
        // The curve has no path, so it applies to the animator's own object. Its property is
        // called fill while the field is fillLevel: the value can arrive only through the
        // component's id methods, not by looking up a field.
        using var content = new FixtureContent().Write("animation/Grow.json", """
            {
              "clips": { "Grow": { "curves": [ { "component": "Gauge", "property": "fill", "keys": [[0, 0], [1, 10]] } ] } },
              "layers": [ { "states": [ { "name": "Grow", "clip": "Grow" } ] } ]
            }
            """);
        var animation = new AnimationWorld(content.root);
        var gameObject = new GameObject("Gauge");
        var gauge = gameObject.AddComponent<Gauge>();
        var animator = gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = animation.library.LoadController("Grow");

        animation.RunSeconds(0.5f);

        Assert.Equal(5f, gauge.fillLevel, 1);
    }

    [Fact]
    public void Any_state_transition_that_may_not_restart_its_state_lets_it_run_on()
    {
        var animation = new AnimationWorld();
        var enemy = animation.Add("Enemy");
        var model = new GameObject("Model");
        model.transform.SetParent(enemy.transform, false);
        enemy.runtimeAnimatorController = animation.library.LoadController("Enemy");
        enemy.SetFloat("Lateral Speed", 2f);
        animation.RunSeconds(0.5f);
        Assert.True(enemy.GetCurrentAnimatorStateInfo(0).IsName("Walk"));

        // Health stays at 0, so its condition holds in every following tick. Were Dead entered
        // anew each time, its time would stay near 0 and never reach the 1 and the flattened model
        // checked below.
        enemy.SetInteger("Health", 0);
        animation.RunSeconds(0.5f);

        var state = enemy.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("Dead"));
        Assert.Equal(1f, state.normalizedTime, 4);
        Assert.Equal(0.2f, model.transform.localScale.y, 3);
    }

    [Fact]
    public void Cross_fade_blends_into_the_next_state_and_then_hands_over()
    {
        var animation = new AnimationWorld();
        var prop = animation.Add("MusicProp");
        animation.Step();

        prop.SetBool("PlayRock", true);
        // Three ticks are enough to start the fade but too few to end it. Until it ends the old
        // state counts as current and the new one as next.
        animation.Step(3);

        Assert.True(prop.IsInTransition(0));
        Assert.True(prop.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(prop.GetNextAnimatorStateInfo(0).IsName("Bob"));
        // The lower bound lies just above the resting scale of 1, so the test fails if Bob does
        // not yet take part in the blend.
        Assert.InRange(prop.transform.localScale.x, 1.0001f, 1.05f);

        animation.RunSeconds(0.1f);
        Assert.False(prop.IsInTransition(0));
        Assert.True(prop.GetCurrentAnimatorStateInfo(0).IsName("Bob"));

        prop.SetBool("PlayRock", false);
        // Leaves time for the fade back as well, after which nothing of Bob's scale may remain.
        animation.RunSeconds(0.2f);
        Assert.True(prop.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1f, prop.transform.localScale.x, 4);
    }

    [Fact]
    public void Copy_of_an_animated_object_shares_the_controller_but_starts_afresh()
    {
        var animation = new AnimationWorld();
        var panel = animation.Add("MenuPanel");
        panel.SetTrigger("Hide");
        animation.Step();

        // Copied while the original is in Hide, so a copy that took over the running state would
        // not be found in Normal.
        var copy = EngineObject.Instantiate(panel.gameObject).GetComponent<Animator>()!;
        animation.Step();

        Assert.Same(panel.runtimeAnimatorController, copy.runtimeAnimatorController);
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Hide"));
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Normal"));
        // Each animator keeps its own parameters: the trigger on the copy must not move the
        // original out of Hide.
        copy.SetTrigger("Show");
        animation.Step();
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Show"));
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Hide"));
    }

    [Fact]
    public void Disabled_animator_holds_its_pose_and_time()
    {
        var animation = new AnimationWorld();
        var door = animation.Add("Door");
        door.Play("Open", 0, 0f);
        animation.RunSeconds(0.3f);

        door.enabled = false;
        // The world ticks on for 60 frames while the animator is off, and its time stays at 0.3 /
        // 1.5 = 0.2.
        animation.RunSeconds(1f);
        Assert.Equal(0.2f, door.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);

        door.enabled = true;
        animation.RunSeconds(0.3f);
        // Another 0.3 seconds add 0.2: the animator goes on from where it stopped and does not
        // make up the second it missed.
        Assert.Equal(0.4f, door.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    /// <summary>
    /// Has a plain public field and no IAnimatable, so a clip can reach the colour only by the
    /// field's name.
    /// </summary>
    public sealed class Tint : Component
    {
        public Color color = Color.white;
    }

    public sealed class Gauge : Component, IAnimatable
    {
        public float fillLevel;

        /// <summary>
        /// Gives the id that the two methods below receive, or -1 for a property it does not have.
        /// With a single property they need not look at the id.
        /// </summary>
        public int GetAnimatedPropertyId(string property) => property == "fill" ? 0 : -1;

        public float GetAnimatedValue(int id) => fillLevel;

        public void SetAnimatedValue(int id, float value) => fillLevel = value;
    }
}
