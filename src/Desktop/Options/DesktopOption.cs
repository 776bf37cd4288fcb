namespace KORVANE.Desktop.Options;

/// <summary>
/// One command-line option: its names, the placeholder of its value (null for a flag), its help line and what
/// it writes into <see cref="DesktopOptions"/>. A new option is one entry in <see cref="DesktopOptionsParser"/>'s
/// table plus the property it fills.
/// </summary>
public sealed class DesktopOption
{
    private DesktopOption(string[] names, string? valueName, string help, Action<DesktopOptions, string?> apply)
    {
        this.names = names;
        this.valueName = valueName;
        this.help = help;
        m_apply = apply;
    }

    private readonly Action<DesktopOptions, string?> m_apply;

    /// <summary>The long name first, then any short aliases.</summary>
    public IReadOnlyList<string> names { get; }

    public string name => names[0];

    /// <summary>The value's placeholder in the help text; null when the option is a flag.</summary>
    public string? valueName { get; }

    public string help { get; }

    public bool takesValue => valueName is not null;

    /// <summary>An option followed by a value (<c>--frames 120</c> or <c>--frames=120</c>).</summary>
    public static DesktopOption Value(string name, string valueName, string help, Action<DesktopOptions, string> apply) =>
        new([name], valueName, help, (options, value) => apply(options, value!));

    /// <summary>An option that takes no value.</summary>
    public static DesktopOption Flag(string[] names, string help, Action<DesktopOptions> apply) =>
        new(names, null, help, (options, _) => apply(options));

    public static DesktopOption Flag(string name, string help, Action<DesktopOptions> apply) => Flag([name], help, apply);

    public void Apply(DesktopOptions options, string? value) => m_apply(options, value);
}
