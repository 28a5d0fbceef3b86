using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Content.Players;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The capture cut scene: a holding cell far from every level, where the player's own character
/// stands with his hands up between two officers, seen through a camera of its own that creeps
/// in, with letterbox bars and a caption; near its end the screen fades to black. The scene
/// registry holds it; the level controller switches it on after a fail or a capture.
/// </summary>
public static class CaptureCutScene
{
    /// <summary>Seconds the cut scene runs.</summary>
    public const float Length = 7;

    /// <summary>Where the holding cell stands, well away from every level.</summary>
    public static readonly Vector3 Place = new(600, 0, 600);

    private static readonly Color Lamp = new(1.0f, 0.6f, 0.3f);

    /// <summary>Builds the cut scene, hidden, into <paramref name="scene"/>.</summary>
    public static PlayerCapturedInJailScene Build(SceneBuild scene)
    {
        SceneObject root = scene.Create("Capture cut scene");
        root.Transform.Position = Place;
        Cell(root);

        SceneObject cast = Child(root, "Caught player", new Vector3(0, 0, 0.9f));
        var models = new SceneObject?[PlayerCharacters.Count];
        for (int i = 0; i < models.Length; i++)
        {
            SceneObject model = HumanoidRig.Build(PlayerCharacters.Look(i), HumanoidControllers.Player, $"Character {i}");
            model.Transform.SetParent(cast.Transform, keepWorldPose: false);
            model.AddComponent(new HoldPose { state = "HandsUp" });
            models[i] = model;
        }
        cast.AddComponent(new PlayerSelectionInCutScenes { players = models });
        foreach (float side in (ReadOnlySpan<float>)[-1, 1])
        {
            SceneObject officer = HumanoidRig.Build(HumanoidLook.Officer(), HumanoidControllers.Guard(HumanoidWeapon.Unarmed), "Officer");
            officer.Transform.SetParent(root.Transform, keepWorldPose: false);
            officer.Transform.LocalPosition = new Vector3(1.35f * side, 0, 2.3f);
            officer.Transform.LocalRotation = Rotations.Yaw(180 + 35 * side);
            officer.AddComponent(new HoldPose { state = "Aim" });
        }

        SceneObject eye = Child(root, "Cut scene camera", new Vector3(0.9f, 2.1f, 7.2f));
        eye.AddComponent(new Camera { FieldOfView = 42, FarClip = 40, Depth = 10, Background = LevelPalette.NightFog });
        eye.AddComponent(new CreepIn { from = new Vector3(0.9f, 2.1f, 7.2f), to = new Vector3(0.35f, 1.8f, 5.6f), lookAt = new Vector3(0, 1.15f, 1.4f), seconds = Length });

        SceneObject fade = Overlay(root);
        PlayerCapturedInJailScene cutScene = root.AddComponent(new PlayerCapturedInJailScene { waitTime = Length, fadeInFadeOutImage = fade });
        root.AddComponent<CaptureCutSceneView>();
        root.SetActive(false);
        return cutScene;
    }

    private static void Cell(SceneObject root)
    {
        void Slab(string name, Vector3 at, Vector3 size, Material material)
        {
            SceneObject o = Child(root, name, at);
            o.AddComponent(new MeshRenderer { Mesh = Meshes.Box(size), Material = material, IsStatic = false });
        }
        Slab("Floor", new Vector3(0, -0.1f, 3), new Vector3(6, 0.2f, 10), LevelPalette.Floor);
        Slab("Back wall", new Vector3(0, 1.6f, -1.5f), new Vector3(6, 3.2f, 0.3f), LevelPalette.Wall);
        Slab("Left wall", new Vector3(-3, 1.6f, 1.5f), new Vector3(0.3f, 3.2f, 7), LevelPalette.Wall);
        Slab("Right wall", new Vector3(3, 1.6f, 1.5f), new Vector3(0.3f, 3.2f, 7), LevelPalette.Wall);
        Slab("Bench", new Vector3(-1.8f, 0.25f, -1.0f), new Vector3(2, 0.5f, 0.6f), LevelPalette.Wood);
        Slab("Grime", new Vector3(0, 0.4f, -1.33f), new Vector3(5.8f, 0.8f, 0.02f), LevelPalette.Trim);
        for (int i = 0; i < 13; i++)
        {
            SceneObject bar = Child(root, "Bar", new Vector3(-2.7f + i * 0.45f, 1.5f, 3.3f));
            bar.AddComponent(new MeshRenderer { Mesh = Meshes.Cylinder(0.035f, 3, 6), Material = LevelPalette.Steel, IsStatic = false });
        }
        SceneObject lamp = Child(root, "Cell lamp", new Vector3(0, 2.9f, 0.8f));
        lamp.AddComponent(new MeshRenderer { Mesh = Meshes.Box(new Vector3(0.5f, 0.14f, 0.5f)), Material = LevelPalette.LampGlass, IsStatic = false, CastsShadows = false });
        Child(root, "Cell light", new Vector3(0, 2.5f, 1.2f)).AddComponent(new Light { Color = Lamp, Intensity = 2.6f, Range = 8 });
        Child(root, "Corridor light", new Vector3(1.5f, 2.6f, 5)).AddComponent(new Light { Color = LevelPalette.Moonlight, Intensity = 1.2f, Range = 7 });
    }

    /// <summary>Letterbox bars, the caption and the closing fade; returns the fade.</summary>
    private static SceneObject Overlay(SceneObject root)
    {
        var canvasObject = new SceneObject("Cut scene overlay");
        canvasObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        Canvas canvas = canvasObject.AddComponent(new Canvas { SortOrder = 26, Navigable = false });
        Letterbox(canvas, new Vector2(0.5f, 0), Vector2.Zero, 130);
        // The lower bar hangs from the caption, so it grows with it when the caption makes way for the ad banner.
        UiRect caption = HudLayout.Piece(UiFactory.Element(canvas, "Caption"), HudSlot.Caption, new Vector2(1200, 100));
        Letterbox(caption, new Vector2(0.5f, 0), new Vector2(0, -15), 2000);
        UiFactory.Label(caption, "Text", "CAUGHT", 84, color: new Color(1, 0.35f, 0.28f)).Bold = true;
        HudBuilder.Label(canvas, "Subline", "The guards march you back to the cells.", 34, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(1400, 50), color: HudBuilder.Theme.Muted);
        Image fade = UiFactory.Blocker(canvas, "Fade out", Color.Black);
        fade.RaycastTarget = false;
        fade.SceneObject.AddComponent(new FadeIn { Duration = 1 });
        fade.SceneObject.SetActive(false);
        return fade.SceneObject;
    }

    private static void Letterbox(Component parent, Vector2 anchor, Vector2 at, float height) =>
        HudBuilder.Place(parent, "Letterbox", anchor, at, new Vector2(4000, height), new Vector2(0.5f, 0)).SceneObject
            .AddComponent(new Image { Color = Color.Black, RaycastTarget = false });

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        return o;
    }
}

/// <summary>
/// On the capture cut scene: the level's own fade would cover the cell, so it goes while the cut
/// scene shows; after a fail it comes back as the scene ends, so the failed panel stands on black.
/// </summary>
public sealed class CaptureCutSceneView : Behaviour
{
    /// <inheritdoc/>
    protected override void OnEnable() => UIObjectContainer.Instance?.fadeInImage?.SetActive(false);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (GameStateHandler.Instance is { isGameFail: true } && !SceneObject.IsDestroyed)
        {
            UIObjectContainer.Instance?.fadeInImage?.SetActive(true);
        }
    }
}

/// <summary>Holds a character in one animation state (a cut scene's pose) each time it is switched on.</summary>
public sealed class HoldPose : Behaviour
{
    /// <summary>The state to hold.</summary>
    public string state = "";

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        AnimationController? animator = GetComponent<AnimationController>();
        if (animator is null)
        {
            return;
        }
        if (animator.HasParameter("AnimState") && state == "Aim")
        {
            animator.SetInteger("AnimState", 3);
        }
        animator.CrossFade(state, 0.2f);
    }
}

/// <summary>A cut-scene camera that creeps from one place to another over its length, always looking at one point.</summary>
public sealed class CreepIn : Behaviour
{
    /// <summary>Start, in the parent's space.</summary>
    public Vector3 from;

    /// <summary>End, in the parent's space.</summary>
    public Vector3 to;

    /// <summary>What it looks at, in the parent's space.</summary>
    public Vector3 lookAt;

    /// <summary>Seconds from start to end.</summary>
    public float seconds = 1;

    private float shownFor;

    /// <inheritdoc/>
    protected override void OnEnable() => shownFor = 0;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        shownFor += GameTime.Delta;
        float t = GameMath.Clamp01(shownFor / MathF.Max(0.01f, seconds));
        t = t * t * (3 - 2 * t);
        Transform.LocalPosition = Vector3.Lerp(from, to, t);
        Transform parent = Transform.Parent ?? Transform;
        Transform.LookAt(parent.TransformPoint(lookAt));
    }
}
