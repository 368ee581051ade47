namespace Pairline.Engine.Typography;

/// <summary>
/// Layouts by string, font size and wrap width. A label drawn every frame is laid out once; a layout
/// left unused for a while is evicted and its buffers serve the next new string. A host that
/// draws text keeps one, and its frame count, for its own pixel sizes.
/// </summary>
public sealed class TextLayoutCache
{
    private const int FramesKeptUnused = 120;

    private readonly Dictionary<Key, TextLayout> layouts = [];
    // Room for the layouts a sweep lets go of, so keeping them allocates nothing.
    private readonly Stack<TextLayout> spare = new(capacity: 64);

    /// <summary>The layout built before for these, marked used in <paramref name="frame"/>; false when there is none.</summary>
    /// <param name="wrapWidth">Line width in pixels of the font size, or 0 for no wrapping.</param>
    public bool TryGet(string text, FontMetrics metrics, int wrapWidth, int frame, out TextLayout layout)
    {
        if (!layouts.TryGetValue(new Key(text, metrics, wrapWidth), out layout!))
        {
            return false;
        }
        layout.LastUsedFrame = frame;
        return true;
    }

    /// <summary>Lays the text out; reads the metrics of glyphs not met before.</summary>
    public TextLayout Build(string text, FontMetrics metrics, int wrapWidth, int frame)
    {
        var layout = spare.Count > 0 ? spare.Pop() : new TextLayout();
        TextLayouter.Build(text, metrics, wrapWidth, layout);
        layout.LastUsedFrame = frame;
        layouts[new Key(text, metrics, wrapWidth)] = layout;
        return layout;
    }

    /// <summary>Evicts the layouts not used for a while before <paramref name="frame"/>.</summary>
    public void Sweep(int frame)
    {
        foreach (var (key, layout) in layouts)
        {
            if (frame - layout.LastUsedFrame > FramesKeptUnused)
            {
                Evict(key, layout);
            }
        }
    }

    /// <summary>Drops every layout of a font size that is going away.</summary>
    public void Forget(FontMetrics metrics)
    {
        foreach (var (key, layout) in layouts)
        {
            if (key.Metrics == metrics)
            {
                Evict(key, layout);
            }
        }
    }

    private void Evict(Key key, TextLayout layout)
    {
        layouts.Remove(key);
        spare.Push(layout);
    }

    private readonly record struct Key(string Text, FontMetrics Metrics, int WrapWidth);
}
