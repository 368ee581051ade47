namespace Pairline.Engine.Services;

/// <summary>Opens web addresses in the system browser.</summary>
public interface IBrowser
{
    /// <summary>Opens an http or https address; anything else is refused and false returned.</summary>
    bool OpenUrl(string url);
}
