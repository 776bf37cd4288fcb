using KORVANE.Engine.Content;

/// <summary>A list of log templates, for levels that pick among several kinds of log.</summary>
public class SpawnObject : DataAsset
{
    public ForceObstacule[] templates = [];
}
