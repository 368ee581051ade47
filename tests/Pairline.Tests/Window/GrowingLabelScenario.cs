using System.Globalization;
using System.Numerics;
using Pairline.Engine.Assets;
using Pairline.Engine.Mathematics;
using Pairline.Engine.Rendering;
using Pairline.Engine.Sdl.Rendering;
using Pairline.Engine.Sdl.Text;
using Pairline.Engine.Sdl.Window;
using SDL;
using static SDL.SDL3;

namespace Pairline.Tests.Window;

/// <summary>
/// A white label on the renderer alone, grown a pixel a frame from <see cref="Smallest"/> to
/// <see cref="Largest"/> pixels, then drawn still at each size given and written as
/// <c>FOLDER/SIZE.png</c>. Prints <c>atlases MADE LIVE BYTES</c> after the growth and
/// <c>atlas SIZE WIDTH</c>, the width of the texture drawn from, for each size. Arguments: folder, sizes.
/// </summary>
internal static unsafe class GrowingLabelScenario
{
    public const string Name = "growing-label";
    public const string Text = "Pairline";
    public const int Smallest = 12;
    public const int Largest = 240;
    public const int Width = 1920;
    public const int Height = 1080;

    public static int Run(string[] args)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine(SDL_GetError());
            return 1;
        }
        var window = SDL_CreateWindow("growing label", Width, Height, 0);
        var renderer = SDL_CreateRenderer(window, (Utf8String)null);
        var font = new Font("DejaVuSans.ttf", () => File.ReadAllBytes(SampleScene.FontPath));
        var scale = new CanvasViewport(Width, Height).Scale;
        using (var drawing = new SdlRenderer(renderer, new StandardErrorLog()))
        {
            for (var size = Smallest; size <= Largest; size++)
            {
                drawing.Render(Label(font, size / scale), new DrawListSnapshot());
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"atlases {drawing.Atlases.Made} {drawing.Atlases.Count} {drawing.Atlases.Bytes}"));
            foreach (var size in args[1..])
            {
                var pixels = int.Parse(size, CultureInfo.InvariantCulture);
                drawing.Render(Label(font, pixels / scale), new DrawListSnapshot());
                ScreenshotWriter.Write(renderer, Path.Combine(args[0], $"{size}.png"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"atlas {size} {drawing.Atlases.TextureWidthOf(font, TextPainter.AtlasSize(pixels))}"));
            }
        }
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }

    private static DrawList Label(Font font, float fontSize)
    {
        var list = new DrawList();
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Transform = Matrix3x2.Identity,
            Rect = new RectangleF(-900f, -400f, 1800f, 800f),
            Color = Color.White,
            Text = Text,
            Font = font,
            FontSize = fontSize,
            Align = TextAlign.MiddleCenter,
        });
        return list;
    }
}
