namespace Pairline.Launch;

/// <summary>The desktop family of the machine the game runs on; the BSDs and the rest follow Linux.</summary>
internal static class RunningDesktop
{
    public static DesktopSystem System =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;
}
