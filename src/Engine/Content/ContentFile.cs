namespace KORVANE.Engine.Content;

/// <summary>A read and checked scene or template file: its objects, ready to be built any number of times.</summary>
internal sealed class ContentFile
{
    public ContentFile(string displayPath, string? templatePath)
    {
        this.displayPath = displayPath;
        this.templatePath = templatePath;
    }

    /// <summary>The file as messages name it: <c>content/scenes/Sandbox.json</c>.</summary>
    public string displayPath { get; }

    /// <summary>The path a template is named by (<c>objects/Coin</c>); null for scenes.</summary>
    public string? templatePath { get; }

    public List<ObjectDefinition> roots { get; } = new();

    public Dictionary<string, ObjectDefinition> ids { get; } = new(StringComparer.Ordinal);

    /// <summary>The objects one build of the file makes, those of the templates it places included; counted as it is read.</summary>
    public int objectCount { get; set; }

    /// <summary>False while the file is still being read (a template that places itself is caught this way).</summary>
    public bool complete { get; set; }

    public ObjectDefinition root => roots[0];
}
