namespace Pairline.Engine.UI;

/// <summary>An event of either kind, as a scene file fills it with its bound calls.</summary>
internal interface IBoundEvent
{
    List<IBoundCall> bindings { get; }
}
