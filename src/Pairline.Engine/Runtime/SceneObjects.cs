using Pairline.Engine.Core;
using Pairline.Engine.Mathematics;

namespace Pairline.Engine.Runtime;

/// <summary>Objects of the running world's scenes, for game code.</summary>
public static class SceneObjects
{
    extension(GameObject)
    {
        /// <summary>The first active object with this name, or at this path ("/Root/Child"), in the loaded scenes.</summary>
        public static GameObject? Find(string nameOrPath) => World.Require().Scenes.FindObject(nameOrPath);
    }

    extension(Transform)
    {
        /// <summary>The running world's canvas, or the reference canvas when none runs.</summary>
        public static RectangleF CanvasRect => World.Current?.Canvas.Rect ?? ReferenceCanvas.Rect;
    }

    extension(ObjectTemplate template)
    {
        /// <summary>A new copy at the root of the active scene.</summary>
        public GameObject Instantiate() => template.Instantiate(World.Require().Scenes.ActiveScene);
    }
}
