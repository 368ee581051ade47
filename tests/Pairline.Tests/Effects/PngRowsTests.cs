/*
 * Compares the row-by-row PNG reader with StbImageSharp's whole decode on the PNG files in the
 * game's content, and checks that the reader declines what it does not handle. A refusal has to
 * come back as false, without an exception.
 */
using Pairline.Engine.Assets;
using Pairline.Launch;
using StbImageSharp;
using StbImageWriteSharp;

namespace Pairline.Tests.Effects;

public class PngRowsTests
{
    /// <summary>
    /// The ordinal sort gives the cases the same order on any machine, whatever order the file
    /// system lists them in.
    /// </summary>
    public static TheoryData<string> ContentPictures() =>
        [.. Directory.EnumerateFiles(DataFolders.Content(), "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

    /// <summary>The whole decode is the oracle: the game's pictures use every row filter between them.</summary>
    [Theory]
    [MemberData(nameof(ContentPictures))]
    public void The_rows_are_the_pixels_a_whole_decode_gives(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var rows = new List<byte>();

        // Rows are appended as they arrive, so one that is missing or out of order also fails the
        // comparison.
        Assert.True(PngRows.TryRead(bytes, row => rows.AddRange(row.ToArray())));

        Assert.Equal(ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha).Data, rows.ToArray());
    }

    [Theory]
    [InlineData(StbImageWriteSharp.ColorComponents.Grey)]
    [InlineData(StbImageWriteSharp.ColorComponents.GreyAlpha)]
    public void A_kind_it_does_not_read_is_left_to_the_whole_decode(StbImageWriteSharp.ColorComponents kind)
    {
        var channels = kind == StbImageWriteSharp.ColorComponents.Grey ? 1 : 2;
        using var file = new MemoryStream();
        new ImageWriter().WritePng(new byte[4 * 4 * channels], 4, 4, kind, file);
        var rows = 0;

        Assert.False(PngRows.TryRead(file.ToArray(), _ => rows++));
        // A refusal must come before the first row is handed out, or a caller would hold part of a
        // picture.
        Assert.Equal(0, rows);
    }

    [Fact]
    public void A_file_that_is_no_picture_is_not_read() =>
        Assert.False(PngRows.TryRead("not a picture at all, only some words"u8.ToArray(), _ => { }));
}
