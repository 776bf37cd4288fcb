namespace KORVANE.Engine.Core;

/// <summary>A field value that copies itself with object references moved to their copies (event bindings).</summary>
internal interface IRemappable
{
    object CloneRemapped(Func<EngineObject, EngineObject> map);
}
