namespace Pairline.Startup;

/// <summary>The same keep-alive under the second name scenes use for it.</summary>
public sealed class DontDestroyObject : DontDestroy;
