using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Engine.Tests.Ui;

/// <summary>A headless app with an empty scene and helpers to put UI into it and poke it with a pointer or keys.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost();
        Host.Build(_ => { });
        Ui.SetScreenSize(width, height);
    }

    public HeadlessHost Host { get; }

    public UiSystem Ui => Host.Runtime.Module<UiSystem>();

    public InputFeed Feed => Host.Runtime.Module<InputSystem>().Feed;

    public TouchControlSystem Controls => Host.Runtime.Module<TouchControlSystem>();

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        SceneObject root = SceneObject.Create(name);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element pinned by its centre at <paramref name="centre"/> canvas units from the parent's top left.</summary>
    public static SceneObject Element(Component parent, string name, Vector2 centre, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.AddComponent<UiRect>().Place(Vector2.Zero, centre, size, pivot: new Vector2(0.5f, 0.5f));
        return obj;
    }

    public static T Widget<T>(Component parent, string name, Vector2 centre, Vector2 size) where T : Component, new()
    {
        SceneObject obj = Element(parent, name, centre, size);
        if (!typeof(UiGraphic).IsAssignableFrom(typeof(T)))
        {
            obj.AddComponent<Image>();
        }
        return obj.AddComponent<T>();
    }

    public static Image Blocker(Component parent, string name = "Blocker")
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.AddComponent<UiRect>().Stretch();
        Image image = obj.AddComponent<Image>();
        image.Color = Color.Clear;
        return image;
    }

    /// <summary>Moves the mouse to a screen point and runs a frame.</summary>
    public void MouseTo(Vector2 screen)
    {
        Feed.MoveMouseTo(screen);
        Step();
    }

    /// <summary>Presses and releases the left mouse button at a screen point, one frame each.</summary>
    public void Click(Vector2 screen)
    {
        Feed.MoveMouseTo(screen);
        Feed.Press(MouseButton.Left);
        Step();
        Feed.Release(MouseButton.Left);
        Step();
    }

    /// <summary>Presses a key for one frame, then lets it go for one frame.</summary>
    public void Tap(Key key)
    {
        Feed.Tap(key);
        Step(2);
    }

    /// <summary>Presses a gamepad button for one frame, then lets it go for one frame.</summary>
    public void Tap(GamepadButton button)
    {
        Feed.Tap(button);
        Step(2);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public static Vector2 Centre(Component c) => c.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;

    public void Dispose() => Host.Dispose();
}
