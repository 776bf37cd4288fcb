/*
 * Pins down the order in which a DesktopExtensionList calls its extensions, and what it refuses to
 * hold. The fakes append each call to one shared list, so a single comparison checks the order
 * across all of them. Extensions are added first, then attached, ticked and shut down.
 */
using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Core;

namespace Desktop.Tests;

public class DesktopExtensionListTests
{
    /// <summary>
    /// Implements both extension interfaces, yet the expected calls hold a single Attach for each
    /// recorder: an object that is pass and service at once must not be attached twice.
    /// </summary>
    private sealed class Recorder(List<string> calls, string name, bool failOnDetach = false) : IDrawPass, IDesktopService, IDisposable
    {
        public void Attach(World world) => calls.Add($"{name}.Attach");

        public void AfterTick(World world) => calls.Add($"{name}.AfterTick");

        public void Detach(World world)
        {
            // Recorded before the throw, so the failing Detach still shows up in the order.
            calls.Add($"{name}.Detach");
            if (failOnDetach)
            {
                throw new InvalidOperationException("device gone");
            }
        }

        public void Dispose() => calls.Add($"{name}.Dispose");
    }

    private sealed class ServiceOnly(List<string> calls) : IDesktopService
    {
        public void Attach(World world) => calls.Add("service.Attach");
    }

    [Fact]
    public void Extensions_run_in_registration_order_and_shut_down_in_reverse_even_when_one_fails()
    {
        var world = new World(new WorldOptions { dataPath = Path.GetTempPath(), echoLogToConsole = false });
        var calls = new List<string>();
        var extensions = new DesktopExtensionList();
        extensions.Add(new Recorder(calls, "first"));
        extensions.Add(new ServiceOnly(calls));
        extensions.Add(new Recorder(calls, "last", failOnDetach: true));

        extensions.Attach(world);
        extensions.AfterTick(world);
        // The "last" recorder throws in Detach here. Shutdown must not let that exception out, and
        // must still detach "first" and dispose both recorders, all detaching coming before any
        // disposal.
        extensions.Shutdown(world);

        Assert.Empty(extensions.passes);
        Assert.Empty(extensions.services);
        Assert.Equal(
        [
            "first.Attach", "service.Attach", "last.Attach",
            "first.AfterTick", "last.AfterTick",
            "last.Detach", "first.Detach",
            "last.Dispose", "first.Dispose",
        ], calls);
    }

    [Fact]
    public void Something_that_is_neither_a_pass_nor_a_service_is_refused()
    {
        var extensions = new DesktopExtensionList();

        var error = Assert.Throws<ArgumentException>(() => extensions.Add(new object()));

        Assert.Contains("Object", error.Message);
    }
}
