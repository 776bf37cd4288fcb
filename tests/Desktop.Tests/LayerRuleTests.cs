using System.Xml.Linq;

namespace Desktop.Tests;

/// <summary>
/// The layers as the project files hold them: the engine references none of our projects, the game and the
/// developer scenes' behaviours only the engine, the desktop shell those three, and the engine's tests only the
/// engine. A reference against the rule fails here rather than in a review.
/// </summary>
public sealed class LayerRuleTests
{
    /// <summary>Every project of src/ and the engine's tests, with the projects each may reference.</summary>
    private static readonly Dictionary<string, string[]> s_allowed = new()
    {
        ["src/Engine/Engine.csproj"] = [],
        ["src/Game/Game.csproj"] = ["Engine"],
        ["src/Showcase/Showcase.csproj"] = ["Engine"],
        ["src/Desktop/Desktop.csproj"] = ["Engine", "Game", "Showcase"],
        ["tests/Engine.Tests/Engine.Tests.csproj"] = ["Engine"],
    };

    public static TheoryData<string> Projects => new(s_allowed.Keys);

    [Theory]
    [MemberData(nameof(Projects))]
    public void A_project_references_only_the_layers_below_it(string project)
    {
        var references = ProjectReferences(Path.Combine(Repository.root, project));
        var allowed = s_allowed[project];

        var wrong = references.Where(name => !allowed.Contains(name)).ToList();

        Assert.True(wrong.Count == 0, $"{project} references {string.Join(", ", wrong)}; it may reference {Describe(allowed)}");
    }

    [Fact]
    public void Every_project_under_src_has_a_place_in_the_rule()
    {
        var root = Repository.root;
        var projects = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.csproj", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/'))
            .ToList();

        Assert.NotEmpty(projects);
        Assert.All(projects, project => Assert.True(s_allowed.ContainsKey(project), $"{project} is in no layer of the rule"));
    }

    [Fact]
    public void The_reader_sees_the_references_a_project_file_holds()
    {
        // Against a reader that finds nothing, so every rule above would pass: the game cannot build without the engine.
        var references = ProjectReferences(Path.Combine(Repository.root, "src/Game/Game.csproj"));

        Assert.Equal(["Engine"], references);
    }

    /// <summary>The names of the projects a project file references (file names without .csproj).</summary>
    private static List<string> ProjectReferences(string projectFile)
    {
        var document = XDocument.Load(projectFile);
        return document.Descendants()
            .Where(element => element.Name.LocalName == "ProjectReference")
            .Select(element => (string?)element.Attribute("Include") ?? string.Empty)
            .Select(include => Path.GetFileNameWithoutExtension(include.Replace('\\', '/')))
            .ToList();
    }

    private static string Describe(string[] allowed) => allowed.Length == 0 ? "none of ours" : string.Join(", ", allowed);
}
