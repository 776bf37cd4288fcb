/*
 * Drives the UIShowcase scene through ShowcaseRun, which loads it, steps it once and turns player
 * actions into input followed by simulated frames. Because Move, Submit and Click step the
 * simulation themselves, a test can assert straight after calling them. Effects are read from the
 * components the controls act on: the panel's animator, the audio source, particles, video player,
 * mixer and selected locale. Where an animation or the video needs time, the test advances
 * run.sim. Each test disposes its run, which also deletes that run's data folder.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.Rendering;
using KORVANE.Engine.UI;

namespace Showcase.Tests;

/// <summary>The UIShowcase scene played as a player would: by mouse alone, by keyboard alone, by gamepad alone.</summary>
public sealed class UIShowcaseTests
{
    /// <summary>
    /// One walk through the whole menu, run once per device. The order matters: each Move starts
    /// from the control the previous one selected, so a changed layout fails at the first wrong
    /// name.
    /// </summary>
    [Theory]
    [InlineData(Controller.Keyboard)]
    [InlineData(Controller.Gamepad)]
    public void Navigation_reaches_every_control_and_submit_presses_it(Controller controller)
    {
        using var run = new ShowcaseRun();
        var panel = run.Get<Animator>("Panel");
        Assert.Equal("Show", run.selected);

        run.Move(controller, MoveDirection.Right);
        Assert.Equal("Hide", run.selected);
        run.Submit(controller);
        // "Hide" is the state that plays the movement; "Hidden" follows once it ends. The walk
        // does not wait for that, so the next submit calls Show while the panel is still going
        // out.
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Hide"));

        run.Move(controller, MoveDirection.Left);
        Assert.Equal("Show", run.selected);
        run.Submit(controller);
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Show"));

        run.Move(controller, MoveDirection.Down);
        Assert.Equal("Play Sound", run.selected);
        run.Submit(controller);
        Assert.True(run.Get<AudioSource>("Sound").isPlaying);

        run.Move(controller, MoveDirection.Down);
        Assert.Equal("Burst", run.selected);
        run.Submit(controller);
        Assert.True(run.Get<ParticleSystem>("Sparks").particleCount > 0);

        run.Move(controller, MoveDirection.Down);
        Assert.Equal("Play Video", run.selected);
        run.Submit(controller);
        var video = run.Get<VideoPlayer>("Video");
        Assert.True(video.isPlaying);
        // The interface is hidden and not interactable while the video plays, so navigation can go
        // on only after its end; the extra 0.1 s carries the run past it.
        run.sim.RunSeconds((float)video.length + 0.1f);

        // A selected slider takes left and right as its value and passes up and down on.
        run.Move(controller, MoveDirection.Down);
        Assert.Equal("Music Volume", run.selected);
        // Left changes the value and leaves the slider selected, which is why the Down that
        // follows still starts from it.
        run.Move(controller, MoveDirection.Left);
        Assert.Equal(0.9f, run.Get<Slider>("Music Volume").value, 3);

        run.Move(controller, MoveDirection.Down);
        Assert.Equal("English", run.selected);
        // English is passed without a submit, so the first locale change checked is the one to
        // Portuguese.
        run.Move(controller, MoveDirection.Down);
        Assert.Equal("Portuguese", run.selected);
        run.Submit(controller);
        Assert.Equal("pt-BR", LocalizationSettings.SelectedLocale!.Identifier.Code);
        run.Move(controller, MoveDirection.Down);
        Assert.Equal("Spanish", run.selected);
        run.Submit(controller);
        Assert.Equal("es", LocalizationSettings.SelectedLocale!.Identifier.Code);
        // Two steps up from Spanish pass over Portuguese. Selection alone changes no locale; the
        // submit below does.
        run.Move(controller, MoveDirection.Up);
        run.Move(controller, MoveDirection.Up);
        Assert.Equal("English", run.selected);
        run.Submit(controller);
        Assert.Equal("en", LocalizationSettings.SelectedLocale!.Identifier.Code);
    }

    [Theory]
    [InlineData("Portuguese", "pt-BR", "Fase concluída!", "Idioma")]
    [InlineData("Spanish", "es", "¡Nivel completado!", "Idioma")]
    public void Clicking_a_language_switches_the_locale_and_the_labels_in_the_same_frame(string toggleName, string code,
        string heading, string caption)
    {
        using var run = new ShowcaseRun();
        var headingText = run.Get<Text>("Heading");
        Assert.Equal("Level complete!", headingText.text);
        Assert.True(run.Get<Toggle>("English").isOn);

        // Pressing alone must leave the locale at English, since the click is delivered on
        // release.
        run.PressMouseOn(toggleName);
        Assert.Equal("en", LocalizationSettings.SelectedLocale!.Identifier.Code);
        // This runs a single frame, so the locale, both labels and both toggles checked below must
        // all have changed within it.
        run.ReleaseMouse();

        Assert.Equal(code, LocalizationSettings.SelectedLocale!.Identifier.Code);
        Assert.Equal(heading, headingText.text);
        Assert.Equal(caption, run.Get<Text>("Language Caption").text);
        Assert.True(run.Get<Toggle>(toggleName).isOn);
        // Turning one language on must turn the former one off.
        Assert.False(run.Get<Toggle>("English").isOn);
    }

    [Fact]
    public void Hide_and_Show_animate_the_panel_out_and_back_in()
    {
        using var run = new ShowcaseRun();
        var panel = run.Get<Animator>("Panel");
        var group = run.Get<CanvasGroup>("Panel");
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Shown"));

        run.Click("Hide");
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Hide"));
        // Half a second must be enough for the movement to finish and the animator to reach its
        // resting state by itself.
        run.sim.RunSeconds(0.5f);
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        Assert.Equal(0f, group.alpha);

        run.Click("Show");
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Show"));
        run.sim.RunSeconds(0.5f);
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        Assert.Equal(1f, group.alpha);
        // Scale is compared exactly along with alpha, so the panel must return to full size and
        // not merely become visible.
        Assert.Equal(Vec3.one, panel.transform.localScale);

        // A Show while shown is not kept for later: hiding afterwards stays hidden.
        run.Click("Show");
        run.Click("Hide");
        run.sim.RunSeconds(0.5f);
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
    }

    /// <summary>
    /// The expected levels follow 20 * log10(value): 0.5 gives -6.02 and 0.25 gives -12.04. Zero
    /// has no finite logarithm, so the bottom of the slider is expected at -80.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -6.02f)]
    [InlineData(0.25f, -12.04f)]
    [InlineData(0f, -80f)]
    public void Clicking_along_the_slider_sets_the_music_volume_in_decibels(float along, float decibels)
    {
        using var run = new ShowcaseRun();

        // The fraction is taken along the handle's area, not the whole slider, so that it equals
        // the slider's value: 0.25 along gives 0.25.
        run.PressMouseOn("Handle Area", along);
        run.ReleaseMouse();

        Assert.Equal(along, run.Get<Slider>("Music Volume").value, 3);
        // GetFloat must also report success, so a missing mixer parameter fails here and not as a
        // wrong level.
        Assert.True(run.sim.World.RequireService<AudioSystem>().mixer.GetFloat("MusicVolume", out var level));
        Assert.Equal(decibels, level, 2);
    }

    [Fact]
    public void The_sound_button_plays_its_source()
    {
        using var run = new ShowcaseRun();
        var sound = run.Get<AudioSource>("Sound");
        Assert.False(sound.isPlaying);

        run.Click("Play Sound");

        Assert.True(sound.isPlaying);
        Assert.Equal("showcase/chime", sound.clip!.name);
    }

    [Fact]
    public void The_burst_button_emits_particles_in_view_of_the_camera()
    {
        using var run = new ShowcaseRun();
        var sparks = run.Get<ParticleSystem>("Sparks");
        Assert.Equal(0, sparks.particleCount);

        run.Click("Burst");

        Assert.True(sparks.particleCount >= 30, $"{sparks.particleCount} particles");
        var view = new ViewFrustum(Camera.main!);
        // Tests the surroundings of the emitter's position, not each particle.
        Assert.True(view.Intersects(sparks.transform.position, 0.5f));
        // Two seconds later every particle must be gone, so the button gives one burst and not a
        // lasting stream.
        run.sim.RunSeconds(2f);
        Assert.Equal(0, sparks.particleCount);
    }

    [Fact]
    public void The_video_plays_over_a_hidden_interface_and_ends_by_itself_after_its_length()
    {
        using var run = new ShowcaseRun();
        var video = run.Get<VideoPlayer>("Video");
        var ui = run.Get<CanvasGroup>("Canvas");
        // The tests wait for the video's real length, so this range also keeps the wait bounded.
        Assert.InRange(video.length, 3.0, 5.0);

        run.Click("Play Video");
        Assert.True(video.isPlaying);
        Assert.NotNull(video.currentCard);
        // The canvas must be both invisible and unresponsive, or controls that cannot be seen
        // could still be pressed.
        Assert.Equal(0f, ui.alpha);
        Assert.False(ui.interactable);

        // The two waits bracket the end: for a 4 s video the checks fall about 3.75 s and 4.25 s
        // after the click, so stopping early and running on both fail.
        run.sim.RunSeconds((float)video.length - 0.25f);
        Assert.True(video.isPlaying);
        run.sim.RunSeconds(0.5f);
        Assert.False(video.isPlaying);
        Assert.Null(video.currentCard);
        Assert.Equal(1f, ui.alpha);
        Assert.True(ui.interactable);

        // Played again after its end, it starts over.
        run.Click("Play Video");
        Assert.True(video.isPlaying);
        // A time near zero shows a fresh start; resuming from the old end would give a time near
        // the full length.
        Assert.InRange(video.time, 0.0, 0.1);
    }
}
