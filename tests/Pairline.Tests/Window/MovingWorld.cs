using System.Globalization;
using System.Numerics;
using Pairline.Engine.Hosting;
using Pairline.Engine.Input;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;

namespace Pairline.Tests.Window;

/// <summary>
/// <see cref="SampleScene"/> with a few things that move a little at every frame, between and
/// over the rest: a card, a turning square, a counting label; or, blinking, only a badge among them
/// that shows on every other frame, so commands come and go. From the first frame given to the last.
/// </summary>
internal sealed class MovingWorld(int first, int last, bool blinking = false) : IHostedWorld
{
    private readonly DrawList scene = SampleScene.Build();
    private readonly DrawList list = new();
    private int frame = first;

    public int TargetFrameRate => 0;

    public bool QuitRequested => frame >= last;

    public void Enqueue(in InputEvent inputEvent)
    {
    }

    public void Step(float realDeltaSeconds) => frame++;

    public DrawList BuildDrawList()
    {
        list.Clear();
        var commands = scene.Commands;
        var moved = blinking ? 0 : frame;
        for (var i = 0; i < commands.Length; i++)
        {
            var command = commands[i];
            if (command.PointCount > 0)
            {
                command.FirstPoint = list.AddPoints(scene.PointsOf(command));
            }
            list.Add(command);
            if (i == 1)
            {
                // Over the card, under everything after it.
                list.Add(Square(new Vector2(-700f + (moved * 7f), 300f), 0f, Color.FromBytes(250, 250, 120)));
            }
            if (i == 3 && blinking && frame % 2 == 1)
            {
                // Over the tilted card, under the picture.
                list.Add(Square(new Vector2(-150f, -60f), 0f, Color.FromBytes(90, 200, 255)));
            }
        }
        list.Add(Square(new Vector2(120f, 60f), moved * -5f * MathF.PI / 180f, Color.FromBytes(255, 140, 0)));
        var label = commands[5];
        label.Text = "frame " + moved.ToString(CultureInfo.InvariantCulture);
        label.Rect = new RectangleF(-200f, 150f, 400f, 90f);
        list.Add(label);
        return list;
    }

    private static DrawCommand Square(Vector2 centre, float radians, Color color) => new()
    {
        Kind = DrawKind.RoundedRect,
        Transform = Matrix3x2.CreateRotation(radians) * Matrix3x2.CreateTranslation(centre),
        Rect = new RectangleF(-50f, -50f, 100f, 100f),
        Color = color,
        CornerRadius = 12f,
    };
}
