namespace Pairline.Engine.Assets;

/// <summary>A place assets come from: the game's built-in content folder, or a loaded bundle.</summary>
public interface IAssetSource
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);
}
