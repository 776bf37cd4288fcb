namespace KORVANE.Engine.Hosting;

/// <summary>Which back ends a world gets: headless ones (tests, benchmarks, --headless) or the desktop's.</summary>
public enum HostKind
{
    Headless,
    Desktop,
}
