namespace Pairline.Tests.Startup;

internal static class RepositoryFolders
{
    /// <summary>The folder that holds the solution, found upwards from the test's build output.</summary>
    public static string Root()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Pairline.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException("no Pairline.slnx above the test output");
    }

    public static string ContentPack(string name) => Path.Combine(Root(), "content-packs", name);
}
