namespace Pairline.Engine.Sdl.Window;

/// <summary>A window's opening size and its smallest, in the window system's own units.</summary>
internal readonly record struct WindowFit(int Width, int Height, int MinimumWidth, int MinimumHeight);
