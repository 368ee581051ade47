/*
 * Supplies the component that the scene file tests load, bind and document. Scene files fill its
 * fields, and its operations record each call in Calls, so a test can see which one ran and with
 * what arguments.
 */
using Pairline.Engine.Assets;
using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Engine.Tests.SceneFiles;

public enum Mood
{
    Calm,
    Busy,
}

public sealed class Entry
{
    public string name = "";
    public List<Probe> members = [];
}

/// <summary>A component with a field of every kind a scene sets, and operations to bind.</summary>
public sealed class Probe : Component
{
    public int count;
    public float speed;
    public string label = "";
    public Mood mood;
    public Color tint;
    public System.Numerics.Vector2 offset;
    public Sprite? picture;
    public GameObject? marker;
    public Transform? parentRoot;
    public Text? caption;
    public List<Entry> entries = [];
    public System.Numerics.Vector2[] points = [];

    /// <summary>
    /// The attribute opens this private field to scene files; Secret lets a test read the result.
    /// </summary>
    [SceneField]
    private bool secret = false;

    public List<string> Calls { get; } = [];

    public bool Secret => secret;

    [Bindable]
    public void Ping() => Calls.Add("Ping");

    [Bindable]
    public void Show(string page) => Calls.Add($"Show {page}");

    /// <summary>
    /// A binding may leave out the count, so "Probe.Buy 2" is recorded as "Buy 2 x1".
    /// </summary>
    [Bindable]
    public void Buy(int item, int count = 1) => Calls.Add($"Buy {item} x{count}");

    [Bindable]
    public void Switch(bool on) => Calls.Add($"Switch {on}");

    /// <summary>
    /// Without the Bindable attribute a scene that binds this is refused as naming an unknown
    /// operation.
    /// </summary>
    public void Hidden() => Calls.Add("Hidden");
}
