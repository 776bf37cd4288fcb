using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using KORVANE.Engine.UI;

namespace Showcase.Tests;

/// <summary>The real UIShowcase scene played headless, with the ways a player reaches its controls.</summary>
internal sealed class ShowcaseRun : IDisposable
{
    private readonly string m_dataPath = Path.Combine(Path.GetTempPath(), "leapkit-showcase-" + Guid.NewGuid().ToString("N"));

    public ShowcaseRun()
    {
        Directory.CreateDirectory(m_dataPath);
        sim = Simulation.Create(m_dataPath);
        sim.LoadScene("UIShowcase");
        sim.Step();
    }

    public Simulation sim { get; }

    public string? selected => EventSystem.current?.currentSelectedGameObject?.name;

    public T Get<T>(string objectName) where T : Component =>
        sim.FindObject(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    /// <summary>One navigation step: the arrow key, or the left stick pushed, for a frame, then let go.</summary>
    public void Move(Controller controller, MoveDirection direction)
    {
        if (controller == Controller.Keyboard)
        {
            var key = direction switch
            {
                MoveDirection.Up => "up",
                MoveDirection.Down => "down",
                MoveDirection.Left => "left",
                _ => "right",
            };
            sim.Input.Press(key);
            sim.Step();
            sim.Input.Release(key);
        }
        else
        {
            var axis = direction is MoveDirection.Up or MoveDirection.Down ? GamepadAxis.LeftStickY : GamepadAxis.LeftStickX;
            var push = direction is MoveDirection.Up or MoveDirection.Right ? 1f : -1f;
            sim.Input.SetGamepadAxis(axis, push);
            sim.Step();
            sim.Input.SetGamepadAxis(axis, 0f);
        }

        sim.Step();
    }

    /// <summary>Enter on the keyboard, A on the gamepad.</summary>
    public void Submit(Controller controller)
    {
        if (controller == Controller.Keyboard)
        {
            sim.Input.Press("return");
            sim.Step();
            sim.Input.Release("return");
        }
        else
        {
            sim.Input.PressGamepadButton(GamepadButton.A);
            sim.Step();
            sim.Input.ReleaseGamepadButton(GamepadButton.A);
        }

        sim.Step();
    }

    /// <summary>Moves the mouse over a point of the object's rectangle (fractions of it) and presses there.</summary>
    public void PressMouseOn(string objectName, float alongX = 0.5f, float alongY = 0.5f)
    {
        var area = Get<RectTransform>(objectName).screenRect;
        sim.Input.SetMousePosition(area.x + area.width * alongX, area.y + area.height * alongY);
        sim.Step();
        sim.Input.PressMouse(0);
        sim.Step();
    }

    /// <summary>Lets the mouse button go: this frame delivers the click.</summary>
    public void ReleaseMouse()
    {
        sim.Input.ReleaseMouse(0);
        sim.Step();
    }

    public void Click(string objectName)
    {
        PressMouseOn(objectName);
        ReleaseMouse();
    }

    public void Dispose()
    {
        sim.Dispose();
        Directory.Delete(m_dataPath, true);
    }
}
