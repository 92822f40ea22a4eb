using System.Numerics;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;

namespace Ironfort.Engine.Tests.UI;

/// <summary>A fresh world with a window size, an event system, an input driver and helpers to build UI.</summary>
internal sealed class UiScene
{
    public const float Frame = 1f / 60f;

    public readonly World world;
    public readonly InputSimulator input;

    public UiScene(int width = 1920, int height = 1080)
    {
        world = new World();
        Screen.width = width;
        Screen.height = height;
        World.rethrowCallbackExceptions = true;
        input = new InputSimulator(world);
    }

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A pinned box with an image (a raycast target) at a position from the parent's centre.</summary>
    public Image Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchor(new Vector2(0.5f), position, size);
        return rt.AddComponent<Image>();
    }

    public T Add<T>(Image box) where T : Component, new() => box.gameObject.AddComponent<T>();

    /// <summary>The canvas-unit centre of the window (the root canvas's centre).</summary>
    public static Vector2 Center => Engine.UI.Canvas.CanvasSizeFor(Screen.width, Screen.height) * 0.5f;

    public static Vector2 At(Vector2 offsetFromCenter) => Center + offsetFromCenter;
}
