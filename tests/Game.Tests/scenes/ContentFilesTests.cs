/*
 * Checks the game's content by loading it through the engine, not by parsing the JSON itself.
 * Files turns a folder under the content root into a sorted list of content names, and the
 * simulation then loads or checks each name. Failures gather in a list that is asserted empty only
 * at the end, so one run reports several broken files together. Each test case has its own data
 * folder, made by the constructor and deleted by Dispose after the simulations in the test are
 * disposed.
 */
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.UI;

namespace Game.Tests.Scenes;

/// <summary>Every file the game ships under content/ loads: a broken content file anywhere fails here.</summary>
public sealed class ContentFilesTests : IDisposable
{
    private readonly string m_dataPath = Path.Combine(Path.GetTempPath(), "leapkit-content-files-" + Guid.NewGuid().ToString("N"));

    public ContentFilesTests() => Directory.CreateDirectory(m_dataPath);

    public void Dispose() => Directory.Delete(m_dataPath, true);

    [Fact]
    public void Every_scene_template_and_data_asset_loads()
    {
        var root = ContentLibrary.defaultRoot;
        var failures = new List<string>();
        var scenes = Files(root, "scenes");
        // Files answers an empty list for a missing folder, so without this a wrong content root
        // would pass with nothing loaded.
        Assert.NotEmpty(scenes);

        foreach (var scene in scenes)
        {
            try
            {
                // Each scene gets a new simulation, disposed before the next, so no world carries
                // over; only the data folder is shared.
                using var sim = Simulation.Create(m_dataPath);
                sim.LoadScene(scene);
                // Stepping inside the try also catches content that is first asked for once the
                // scene is running.
                sim.Step(3);
            }
            catch (ContentException exception)
            {
                // Only ContentException is collected; any other exception ends the test at once.
                failures.Add(exception.Message);
            }
        }

        using var checker = Simulation.Create(m_dataPath);
        foreach (var template in Files(root, "templates"))
        {
            Collect(failures, () => checker.Content.CheckTemplate(template));
        }

        foreach (var asset in Files(root, "data"))
        {
            Collect(failures, () => checker.Content.CheckAsset(asset));
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Fact]
    public void Every_picture_a_sprite_names_is_a_readable_file_under_content()
    {
        // Git or a packager can drop binary files that every loader above never opens; the desktop would then
        // draw placeholders on the level cards without failing anything.
        var root = ContentLibrary.defaultRoot;
        using var checker = Simulation.Create(m_dataPath);
        var failures = new List<string>();
        var pictures = 0;
        foreach (var asset in Files(root, "data"))
        {
            // Passes over assets that are not sprites and sprites whose picturePath is null. This
            // call does not go through Collect, so an asset that throws here ends the test.
            if (checker.Content.GetAsset<DataAsset>(asset) is not Sprite { picturePath: { } picturePath })
            {
                continue;
            }

            pictures++;
            var full = Path.GetFullPath(Path.Combine(root, picturePath));
            // GetFullPath has already resolved any ".." and Path.Combine lets a rooted picturePath
            // replace the root, so a path that leads out of content is caught even when a file
            // exists there.
            if (!File.Exists(full) || !ContentPath.IsInside(root, full))
            {
                failures.Add($"content/data/{asset}.json: picture \"{picturePath}\" is not a file under content");
            }
            else if (!StartsLikeItsFormat(full))
            {
                failures.Add($"content/data/{asset}.json: picture \"{picturePath}\" is not an image (a placeholder file?)");
            }
        }

        // With no pictures found the failure list would be empty too, and the test would pass
        // without having checked anything.
        Assert.True(pictures > 0, "no sprite names a picture, yet the level cards show pictures");
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Fact]
    public void The_build_list_opens_with_a_scene_and_the_project_has_the_game_tags_and_layers()
    {
        using var sim = Simulation.Create(m_dataPath);
        var project = sim.World.project;

        Assert.NotEmpty(sim.World.sceneSource!.buildList);
        foreach (var tag in new[] { "Player", "Enemy", "Hazard", "Platform", "Pole", "Panel", "Spring", "RockKey", "CanBeGrabbed", "MainCamera" })
        {
            Assert.True(project.HasTag(tag), tag);
        }

        // These two layers must keep their exact numbers, since a mask such as 1 << 2 names a
        // layer by number. The layers below only have to exist, which a result of zero or more
        // shows.
        Assert.Equal(0, project.NameToLayer("Default"));
        Assert.Equal(2, project.NameToLayer("Ignore Raycast"));
        foreach (var layer in new[] { "Player", "Ragdoll", "RagdollHands", "Ball", "Water", "UI" })
        {
            Assert.True(project.NameToLayer(layer) >= 0, layer);
        }
    }

    private static void Collect(List<string> failures, Action check)
    {
        try
        {
            check();
        }
        catch (ContentException exception)
        {
            failures.Add(exception.Message);
        }
    }

    /// <summary>A PNG opens with its eight-byte signature; a Git LFS pointer or an empty file does not.</summary>
    private static bool StartsLikeItsFormat(string file)
    {
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            // Only PNG files have their signature checked; a picture of another format just has to
            // hold at least one byte.
            return new FileInfo(file).Length > 0;
        }

        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        Span<byte> start = stackalloc byte[8];
        using var stream = File.OpenRead(file);
        // A file shorter than the signature gives a smaller count instead of an exception: three
        // bytes read are not eight, so the answer is false.
        return stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.SequenceEqual(signature);
    }

    /// <summary>Content names of the JSON files under a folder: paths below it, with / and without .json.</summary>
    private static List<string> Files(string root, string folder)
    {
        var top = Path.Combine(root, folder);
        var names = new List<string>();
        if (!Directory.Exists(top))
        {
            return names;
        }

        foreach (var file in Directory.EnumerateFiles(top, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(top, file).Replace(Path.DirectorySeparatorChar, '/');
            // For example, "sub/name.json" below the folder becomes "sub/name", on Windows as well
            // because the separator was replaced first.
            names.Add(relative[..^".json".Length]);
        }

        // The file system promises no order, so sorting keeps the failure list the same from one
        // machine to another.
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
