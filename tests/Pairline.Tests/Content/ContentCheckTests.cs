/*
 * Checks ContentCheck, which reads the scenes of a content folder, a pack or a bundle and reports
 * faults as lines of text and a status. Most tests write small scenes into a temporary folder and
 * go through Check, which runs the checker in memory and returns both results. The status is 0
 * without faults and 1 with them, and the last line sums up the scenes and faults. One test starts
 * the game itself to see the same results come through its command line.
 */
using Pairline.Engine.Bundles;
using Pairline.Launch;
using Pairline.Tests.Startup;
using Pairline.Tests.Window;

namespace Pairline.Tests.Content;

public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The faulty scenes are made from this text by replacing a part of it, so the replaced parts
    /// must stay spelled as they are. Pack writes no pictures, so the coin must be found outside
    /// the pack for the unchanged scene to pass.
    /// </summary>
    private const string Scene = """{ "objects": [ { "name": "Root", "components": [ { "type": "Image", "sprite": "pictures/ui/coin.png" } ] } ] }""";

    private readonly string folder = Directory.CreateTempSubdirectory("pairline-check-").FullName;

    public static TheoryData<string> SoundContent => new() { DataFolders.Content(), RepositoryFolders.ContentPack("winter"), RepositoryFolders.ContentPack("winter-tiles") };

    [Theory]
    [MemberData(nameof(SoundContent))]
    public void The_games_own_content_and_the_sample_packs_pass(string content)
    {
        var (status, lines) = Check(content);

        Assert.Equal(0, status);
        // Assert.Single also proves that sound content gives no line besides the summary.
        Assert.EndsWith("checked, no faults", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_faulty_scene_of_a_pack_is_told_with_its_file_and_path_whether_a_folder_or_a_bundle(bool bundled)
    {
        // Good must add no line of its own. Typo is written before Lost but expected after it, so
        // the report's order does not follow the order of writing.
        var pack = Pack(
            ("Good", Scene),
            ("Typo", Scene.Replace("\"Image\"", "\"Imag\"", StringComparison.Ordinal)),
            ("Lost", Scene.Replace("coin.png", "gone.png", StringComparison.Ordinal)));
        var target = pack;
        if (bundled)
        {
            // The bundle lies beside the pack folder, not in it, so packing cannot take in its own
            // output.
            target = Path.Combine(folder, "pack.bundle");
            BundleWriter.Pack(pack, target);
        }

        var (status, lines) = Check(target);

        Assert.Equal(1, status);
        Assert.Equal(
            [
                "scenes/Lost.json: /Root Image.sprite: missing asset \"pictures/ui/gone.png\"",
                "scenes/Typo.json: /Root Imag: unknown component type \"Imag\"",
                $"{target}: 3 scenes checked, 2 faults",
            ],
            lines);
    }

    [Fact]
    public void A_content_folder_is_checked_by_its_scene_list_and_needs_the_default_font()
    {
        // The list names two scenes but only one is written. The missing font and the missing
        // scene make two faults, which with the summary gives the three lines expected below.
        Write(folder, "scenes/scenes.json", """{ "scenes": ["Only", "Unwritten"] }""");
        Write(folder, "scenes/Only.json", """{ "objects": [ { "name": "Root", "components": [ { "type": "Text", "text": "hi" } ] } ] }""");

        var (status, lines) = Check(folder);

        Assert.Equal(1, status);
        Assert.Equal(3, lines.Length);
        Assert.Equal($"{folder}: missing the default font \"{GameSetup.DefaultFont}\"", lines[0]);
        Assert.Contains("scenes/Unwritten.json", lines[1], StringComparison.Ordinal);
        Assert.Equal($"{folder}: 2 scenes checked, 2 faults", lines[2]);
    }

    /// <summary>
    /// The first name is never created; the second becomes a file of plain text. An empty expected
    /// text leaves only the target and colon to be matched, so the reason for a bad bundle is left
    /// open.
    /// </summary>
    [Theory]
    [InlineData("no-such-folder", "no such content folder or bundle file")]
    [InlineData("not-a-zip.bundle", "")]
    public void What_is_no_content_at_all_is_one_fault(string name, string told)
    {
        var target = Path.Combine(folder, name);
        if (name.EndsWith(".bundle", StringComparison.Ordinal))
        {
            File.WriteAllText(target, "not a zip");
        }

        var (status, lines) = Check(target);

        Assert.Equal(1, status);
        Assert.StartsWith($"{target}: {told}", lines[0], StringComparison.Ordinal);
        Assert.Equal($"{target}: 0 scenes checked, 1 fault", lines[^1]);
    }

    [Fact]
    public void The_game_checks_content_from_its_command_line_and_says_so_in_its_exit_status()
    {
        var broken = Pack(("Typo", Scene.Replace("\"Image\"", "\"Imag\"", StringComparison.Ordinal)));
        // The two runs also cover both ways of giving the value: as the next word and after an
        // equals sign.
        using var faulty = ChildProcess.StartGame(new Dictionary<string, string>(), "--check-content", broken);
        using var sound = ChildProcess.StartGame(new Dictionary<string, string>(), $"--check-content={RepositoryFolders.ContentPack("winter")}");

        Assert.Equal(1, faulty.WaitForExit(TimeSpan.FromMinutes(1)));
        Assert.Contains("scenes/Typo.json: /Root Imag: unknown component type \"Imag\"", faulty.Output, StringComparison.Ordinal);
        Assert.Contains("1 scene checked, no faults", sound.WaitForSuccess(TimeSpan.FromMinutes(1)), StringComparison.Ordinal);
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder to delete.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Status, string[] Lines) Check(string target)
    {
        var output = new StringWriter();
        var status = ContentCheck.Run(target, output);
        return (status, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Every call writes to the same "pack" folder, so a second call within one test would add to
    /// the first pack rather than start another.
    /// </summary>
    private string Pack(params (string Name, string Json)[] scenes)
    {
        var pack = Path.Combine(folder, "pack");
        foreach (var (name, json) in scenes)
        {
            Write(pack, $"scenes/{name}.json", json);
        }
        return pack;
    }

    private static void Write(string root, string path, string text)
    {
        var file = Path.Combine(root, path);
        // WriteAllText does not create folders, so the parent has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
