/*
 * Checks the reference text that SceneFormatReference generates from a registry: the table of
 * fields, the table of bindable operations, and the list of members that still lack a description.
 * The tests read the Markdown rows back, so a change to the table layout breaks them too.
 */
using System.Text.RegularExpressions;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.SceneFiles.Reference;

namespace Pairline.Engine.Tests.SceneFiles;

public partial class SceneFormatReferenceTests
{
    /// <summary>
    /// Only Probe is registered, without the engine components, so every field row belongs to it
    /// and the expected list can be exact.
    /// </summary>
    private static readonly ComponentRegistry Registry = new ComponentRegistry().Register<Probe>();

    [Fact]
    public void The_reference_lists_exactly_the_fields_a_scene_may_set_with_their_types_and_defaults()
    {
        var reference = SceneFormatReference.Write(Registry);
        // ToDictionary throws on a repeated name, so a field listed twice also fails the test.
        var rows = FieldRow().Matches(reference).ToDictionary(row => row.Groups[1].Value, row => (Type: row.Groups[2].Value, Default: row.Groups[3].Value));

        // Read-only members (Calls, Secret) are left out; the marked private field is in.
        Assert.Equal(
            ["caption", "count", "enabled", "entries", "label", "marker", "mood", "offset", "parentRoot", "picture", "points", "secret", "speed", "tint"],
            rows.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(("whole number", "`0`"), rows["count"]);
        Assert.Equal(("one of `Calm`, `Busy`", "`Calm`"), rows["mood"]);
        Assert.Equal(("reference to a Text", "none"), rows["caption"]);
        Assert.Equal(("list of Entry: an object of its fields", "`[]`"), rows["entries"]);
        Assert.Equal(("true or false", "`false`"), rows["secret"]);
    }

    [Fact]
    public void The_reference_lists_the_bindable_operations_and_what_is_left_undescribed()
    {
        var reference = SceneFormatReference.Write(Registry);

        Assert.Contains("| `Probe.Ping` | none |", reference, StringComparison.Ordinal);
        Assert.Contains("| `Probe.Show` | text, or the control's own value |", reference, StringComparison.Ordinal);
        Assert.Contains("Probe.count", SceneFormatReference.Undescribed(Registry));
        Assert.Contains("Probe.Ping()", SceneFormatReference.Undescribed(Registry));
        // Probe does not declare enabled but inherits it, and it must not be reported as
        // undescribed.
        Assert.DoesNotContain("Probe.enabled", SceneFormatReference.Undescribed(Registry));
    }

    /// <summary>
    /// Multiline lets the pattern match at the start of each line. The name may hold letters only,
    /// so operation rows such as `Probe.Ping` are passed over because of their dot.
    /// </summary>
    [GeneratedRegex(@"^\| `([A-Za-z]+)` \| ([^|]+) \| ([^|]*) \|", RegexOptions.Multiline)]
    private static partial Regex FieldRow();
}
