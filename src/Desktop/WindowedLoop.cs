using KORVANE.Desktop.Audio;
using KORVANE.Desktop.Hooks;
using KORVANE.Desktop.Rendering;
using KORVANE.Desktop.Replays;
using KORVANE.Desktop.Window;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;
using KORVANE.Engine.Settings;
using KORVANE.LeapKit;
using Raylib_cs;

namespace KORVANE.Desktop;

/// <summary>
/// One drawn frame after another: the desktop's own keys, device state into the engine, one engine frame with
/// the real frame time, then gather what to draw and draw it: the 3D passes inside the main camera's view, the
/// 2D passes over it, all into the logical frame, which is then shown letterboxed in the window.
/// </summary>
internal sealed class WindowedLoop
{
    private readonly World m_world;
    private readonly GameWindow m_window;
    private readonly LetterboxFrame m_frame;
    private readonly DesktopExtensionList m_extensions;
    private readonly DrawContext m_context;
    private readonly SceneWalk m_walk = new();
    private readonly ScreenState m_screen;
    private readonly RecordedRun m_run;
    private readonly QuitSignals m_signals;
    private readonly WaveFileWriter? m_soundFile;
    private readonly SceneReloader? m_watch;

    public WindowedLoop(World world, GameWindow window, LetterboxFrame frame, DesktopExtensionList extensions, DrawContext context, RecordedRun run,
        QuitSignals signals, WaveFileWriter? soundFile)
    {
        m_signals = signals;
        m_run = run;
        m_soundFile = soundFile;
        m_world = world;
        m_window = window;
        m_frame = frame;
        m_extensions = extensions;
        m_context = context;
        m_context.world = world;
        m_watch = world.GetService<SceneReloader>();
        m_screen = world.GetService<ScreenState>() ?? new ScreenState();
        world.SetService(m_screen);
    }

    /// <summary>Runs until the window closes, the game quits, a signal asks it to end or the limit is reached; returns the frames drawn.</summary>
    public int Run(int? frameLimit)
    {
        Rehearse();
        var drawn = 0;
        while (frameLimit is not { } limit || drawn < limit)
        {
            if (m_window.closeRequested || m_signals.requested || m_run.done || m_soundFile?.failure is not null)
            {
                break;
            }

            HandleDesktopKeys();
            m_window.Synchronise(m_screen);
            m_frame.Fit(m_window.width, m_window.height);
            m_context.renderScale = m_frame.scale;
            m_context.mouseInFrame = m_frame.ToFrame(Raylib.GetMousePosition());
            m_context.windowPixelsPerFramePixel = m_frame.layout.windowScale;

            m_extensions.BeforeTick(m_world, m_context);
            var frameTime = Raylib.GetFrameTime();
            m_context.stats.Add(frameTime);
            m_world.Tick(m_run.FrameTime(frameTime));
            m_extensions.AfterTick(m_world);
            m_run.AfterFrame();
            m_watch?.AfterFrame();

            Gather();
            Draw();
            drawn++;

            if (m_world.quitRequested)
            {
                break;
            }
        }

        return drawn;
    }

    private void HandleDesktopKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            // The choice is the player's, kept like the options' full-screen switch for the next start.
            var fullScreen = !m_window.isFullScreen;
            m_window.SetFullScreen(fullScreen);
            m_world.GetService<SettingsService>()?.SetInt(Screen.FullScreenKey, fullScreen ? 1 : 0);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F1))
        {
            m_context.controlsVisible = !m_context.controlsVisible;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F2))
        {
            m_context.statsVisible = !m_context.statsVisible;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            m_context.debugOutlinesVisible = !m_context.debugOutlinesVisible;
        }
    }

    private void Gather()
    {
        m_world.MakeCurrent();
        var camera = Camera.main;
        m_context.camera = camera;
        if (camera is null)
        {
            m_walk.Gather(m_world, Vec3.zero, m_context.scene);
            return;
        }

        var eye = camera.transform.position;
        var rotation = camera.transform.rotation;
        m_context.eyePosition = eye;
        m_context.view = CameraView.ViewMatrix(eye, rotation);
        m_context.projection = CameraView.ProjectionMatrix(camera, (float)DrawContext.FrameWidth / DrawContext.FrameHeight);
        m_walk.Gather(m_world, eye, m_context.scene, new ViewFrustum(camera));
    }

    /// <summary>
    /// Draws the first scene once into the frame, unseen, before the first frame: the renderer compiles the shader
    /// states the scene needs and the drawing code is compiled, so the first frames the player sees do not pay
    /// for it. The frame drawn for real overwrites it.
    /// </summary>
    private void Rehearse()
    {
        m_frame.Fit(m_window.width, m_window.height);
        m_context.renderScale = m_frame.scale;
        Gather();
        DrawFrame();
        Rlgl.DrawRenderBatchActive();
    }

    private void Draw()
    {
        DrawFrame();
        Raylib.BeginDrawing();
        m_frame.Present();
        Raylib.EndDrawing();
    }

    private void DrawFrame()
    {
        var camera = m_context.camera;
        var target = m_frame.target;
        if (camera is not null)
        {
            m_extensions.DrawOffscreen(m_context);
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(camera is null ? Raylib_cs.Color.Black : RaylibColors.ToRaylib(camera.backgroundColor));

        if (camera is not null)
        {
            SkyBackdrop.Draw(camera.backgroundColor, target.Texture.Width, target.Texture.Height);
            CameraView.Begin(m_context.view, m_context.projection);
            m_extensions.Draw3D(m_context);
            CameraView.End();
        }

        Raylib.BeginMode2D(new Camera2D { Zoom = m_frame.scale });
        m_extensions.Draw2D(m_context);
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
    }
}
