using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>What a value needs to become a live value: the world's content, the file's objects and the owner.</summary>
internal readonly struct ResolveContext(ContentLibrary library, BuildScope? scope, GameObject? owner)
{
    public readonly ContentLibrary library = library;

    /// <summary>The objects of the file being built; null for data assets, which reference no objects.</summary>
    public readonly BuildScope? scope = scope;

    /// <summary>The object whose component is being filled (the default target of event bindings).</summary>
    public readonly GameObject? owner = owner;
}
