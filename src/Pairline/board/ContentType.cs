namespace Pairline.Board;

/// <summary>One named template of the object factory.</summary>
public sealed class ContentType
{
    public string itemType = "";

    public ObjectTemplate? go;
}
