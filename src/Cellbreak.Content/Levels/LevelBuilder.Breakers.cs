using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

// The pieces that break a way through: a barred gate made of loose panels, and the hydraulic ram
// on rails that a control lever drives into it.
public sealed partial class LevelBuilder
{
    private const float GateHeight = 2.6f;
    private const float GatePanelWidth = 0.6f;

    /// <summary>
    /// A barred gate <paramref name="width"/> wide standing across a doorway at <paramref name="at"/>
    /// (on the floor), facing <paramref name="yaw"/>, the way a breaker drives into it: upright
    /// panels of bars, each its own piece, named "<paramref name="name"/> gate panel" so a breaker
    /// knocks them over, and they fall the way the gate faces. The panels block no navigation, as
    /// the gate comes down in play.
    /// </summary>
    public SceneObject BreakableGate(string name, Vector3 at, float yaw, float width = 3.6f)
    {
        SceneObject gate = Add(new SceneObject($"{name} gate"), at, yaw);
        int panels = Math.Max(1, (int)MathF.Round(width / GatePanelWidth));
        float panelWidth = width / panels;
        Mesh leaf = BarredPanel(panelWidth - 0.02f);
        for (int i = 0; i < panels; i++)
        {
            SceneObject panel = Child(gate, $"{name} gate panel {i + 1}", new Vector3(-width / 2 + (i + 0.5f) * panelWidth, 0, 0));
            AddMesh(panel, leaf, LevelPalette.Steel, isStatic: false);
            panel.AddComponent(new BoxCollider { Size = new Vector3(panelWidth - 0.02f, GateHeight, 0.14f), Center = new Vector3(0, GateHeight / 2, 0) });
            panel.AddComponent<GatePanel>();
        }
        Decor("Gate header", at + new Vector3(0, GateHeight + 0.12f, 0), new Vector3(width + 0.3f, 0.24f, 0.3f), LevelPalette.Steel, Rotations.Yaw(yaw));
        return gate;
    }

    /// <summary>
    /// A hydraulic gate ram resting at <paramref name="at"/> (on the floor) and pointing
    /// <paramref name="yaw"/>, on rails <paramref name="travel"/> metres long, with its control
    /// lever on a post at <paramref name="leverAt"/> facing <paramref name="leverYaw"/>. Worked
    /// with the context action, the lever drives the ram down its rails; its head is a gate
    /// breaker that knocks over every gate panel it meets. Set <see cref="BreakGates.objectToEnable"/>
    /// to what the broken gate lets the level switch on.
    /// </summary>
    public (BreakGates Breaker, ActionVolume Lever) GateRam(Vector3 at, float yaw, float travel, Vector3 leverAt, float leverYaw)
    {
        Quaternion facing = Rotations.Yaw(yaw);
        foreach (float side in (ReadOnlySpan<float>)[-0.55f, 0.55f])
        {
            Vector3 rail = at + Vector3.Transform(new Vector3(side, 0.05f, travel / 2), facing);
            Decor("Ram rail", rail, new Vector3(0.12f, 0.1f, travel + 2.4f), LevelPalette.Steel, facing);
        }

        SceneObject ram = Add(new SceneObject("Gate ram"), at, yaw);
        AddMesh(ram, Meshes.Merge(
        [
            (Meshes.Box(new Vector3(1.3f, 0.5f, 2.2f)), Matrix4x4.CreateTranslation(0, 0.35f, -0.4f)),
            (Meshes.Box(new Vector3(0.5f, 0.5f, 1.2f)), Matrix4x4.CreateTranslation(0, 0.85f, -0.2f)),
        ], "Ram carriage"), LevelPalette.Hazard, isStatic: false);
        AddMesh(Child(ram, "Ram head", new Vector3(0, 0.9f, 0.75f)), Meshes.Box(new Vector3(1.6f, 1.3f, 0.35f)), LevelPalette.Steel, isStatic: false);
        ram.AddComponent(new BoxCollider { Size = new Vector3(1.3f, 1.1f, 2.4f), Center = new Vector3(0, 0.55f, -0.3f) });
        AudioSource noise = ram.AddComponent(new AudioSource { PlayOnEnable = false, SpatialBlend = 1, MaxDistance = 40 });
        RamDrive drive = ram.AddComponent(new RamDrive { travel = travel, noise = noise });

        SceneObject head = Child(ram, "Ram breaker", new Vector3(0, 1.1f, 1.05f));
        head.AddComponent(new BoxCollider { Size = new Vector3(3.8f, 1.8f, 0.5f), IsTrigger = true });
        BreakGates breaker = head.AddComponent(new BreakGates { force = 80 });
        breaker.onTriggerEnterEvents.AddListener(() => noise.PlayOneShot(Sounds.Cracker));

        SceneObject lever = Add(new SceneObject("Ram lever"), leverAt, leverYaw);
        AddMesh(Child(lever, "Lever post", new Vector3(0, 0.55f, 0)), Meshes.Box(new Vector3(0.3f, 1.1f, 0.3f)), LevelPalette.Hazard, isStatic: false);
        AddMesh(Child(lever, "Lever panel", new Vector3(0, 1.15f, 0)), Meshes.Box(new Vector3(0.5f, 0.22f, 0.4f)), LevelPalette.Housing, isStatic: false);
        SceneObject handle = Child(lever, "Lever handle", new Vector3(0, 1.35f, 0));
        AddMesh(handle, Meshes.Box(new Vector3(0.06f, 0.35f, 0.06f)), LevelPalette.RedLight, isStatic: false).CastsShadows = false;
        lever.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 2, 1.8f), Center = new Vector3(0, 1, 0.6f), IsTrigger = true });
        lever.AddComponent(new DisplayAndAnimateButton { _buttonToEnable = ButtonToEnable.OpenDoor });
        ActionVolume action = lever.AddComponent(new ActionVolume { animationState = "OpenDoor", singleUse = true });
        Ring(lever, 0.6f);
        action.OnActionMiddle.AddListener(() =>
        {
            handle.Transform.LocalRotation = Rotations.Euler(50, 0, 0);
            lever.Transform.Find("Beacon ring")?.SceneObject.SetActive(false);
            drive.Drive();
        });
        return (breaker, action);
    }

    private static Mesh BarredPanel(float width)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        Mesh bar = Meshes.Cylinder(0.035f, GateHeight, 6);
        foreach (float x in (ReadOnlySpan<float>)[-width / 3, 0, width / 3])
        {
            parts.Add((bar, Matrix4x4.CreateTranslation(x, GateHeight / 2, 0)));
        }
        Mesh rail = Meshes.Box(new Vector3(width, 0.08f, 0.08f));
        foreach (float y in (ReadOnlySpan<float>)[0.12f, 1.3f, GateHeight - 0.06f])
        {
            parts.Add((rail, Matrix4x4.CreateTranslation(0, y, 0)));
        }
        return Meshes.Merge(parts, "Gate panel");
    }
}
