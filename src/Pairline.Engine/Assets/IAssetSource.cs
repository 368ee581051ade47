namespace Pairline.Engine.Assets;

/// <summary>A place assets come from: the game's built-in content folder, or a loaded bundle.</summary>
public interface IAssetSource
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Paths below a folder, for listing scenes or pictures.</summary>
    IEnumerable<string> List(string folder);
}
