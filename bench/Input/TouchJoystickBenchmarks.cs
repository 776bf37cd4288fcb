using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Settings;
using KORVANE.LeapKit;

namespace Bench.Input;

/// <summary>
/// One 60 Hz frame of the Playground played by touch: a finger drags the floating joystick round a circle every
/// frame (so the player runs in circles by the spawn) while a second finger taps the jump button every 1.2 s.
/// Pointer events, the stick, the virtual gamepad and the player's frame; it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TouchJoystickBenchmarks
{
    private const int StickFinger = 1;
    private const int JumpFinger = 2;
    private const int JumpPeriod = 72;
    private const int JumpHold = 10;
    private static readonly Vec2 s_joystick = new(200f, 240f);
    private static readonly Vec2 s_jumpButton = new(720f, 80f);

    private Simulation m_simulation = null!;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-touch");
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        m_simulation.World.RequireService<SettingsService>().SetString(TouchControls.SettingsKey, "On");
        m_simulation.LoadScene("Playground");
        m_simulation.Step(30);
        m_simulation.Input.BeginTouch(StickFinger, s_joystick);
        m_simulation.Step();

        // A few laps and jumps first, so every path of the stick and the player has been taken once.
        for (var i = 0; i < 600; i++)
        {
            DragFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_simulation.Dispose();

    [Benchmark]
    public void DragFrame()
    {
        var angle = m_frame * 0.05f;
        m_simulation.Input.MoveTouch(StickFinger, s_joystick + new Vec2(MathF.Cos(angle) * 60f, MathF.Sin(angle) * 60f));
        var phase = m_frame % JumpPeriod;
        if (phase == 0)
        {
            m_simulation.Input.BeginTouch(JumpFinger, s_jumpButton);
        }
        else if (phase == JumpHold)
        {
            m_simulation.Input.EndTouch(JumpFinger);
        }

        m_simulation.Step();
        m_frame++;
    }
}
