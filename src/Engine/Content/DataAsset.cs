using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// A tuning record written as a content file (<c>content/data/**.json</c>). One file is one instance per
/// world, shared by reference by every component, template and asset that names it.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Runs once the asset's fields have been filled from its file.</summary>
    protected virtual void OnEnable()
    {
    }

    internal void InvokeOnEnable() => OnEnable();
}
