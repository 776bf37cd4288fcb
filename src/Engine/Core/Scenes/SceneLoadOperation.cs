namespace KORVANE.Engine.Core;

/// <summary>An asynchronous scene load, polled once a frame at the end of the frame.</summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    /// <summary>0 to 1; reaches 0.9 when the scene is ready and 1 when it is active.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the old scenes stay.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Set when the scene could not be loaded; the old scenes stay.</summary>
    public string? error { get; internal set; }

    public event Action<SceneLoadOperation>? completed;

    internal object? prepared;
    internal int stage;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
