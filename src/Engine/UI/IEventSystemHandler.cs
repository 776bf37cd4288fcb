namespace KORVANE.Engine.UI;

/// <summary>Marks a component that receives user-interface events; the event system finds it by the sub-interfaces.</summary>
public interface IEventSystemHandler
{
}
