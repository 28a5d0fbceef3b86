/*
 * Sets up small physics scenes: the builders create a named object during a HeadlessHost build,
 * place it and attach its collider, motor or body, and Steps then advances the finished scene. A
 * TriggerLog sits on such an object and appends to the Journal list it was given, so several
 * loggers sharing one list record their calls in the order they happened.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Engine.Tests.Physics;

/// <summary>Small builders for test levels: boxes, volumes, bodies and walkers placed in a scene being built.</summary>
internal static class Level
{
    public static SceneObject Box(this SceneBuild scene, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, string tag = "Untagged")
    {
        SceneObject o = scene.Create(name);
        o.Layer = layer;
        o.Tag = tag;
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    /// <summary>
    /// The box is 1 m thick and centred half a metre below y, so its top face lies exactly at y; it
    /// reaches 20 m from the origin along X and Z.
    /// </summary>
    public static SceneObject Floor(this SceneBuild scene, float y = 0) =>
        scene.Box("floor", new Vector3(0, y - 0.5f, 0), new Vector3(40, 1, 40));

    public static CharacterMotor Walker(this SceneBuild scene, string name, Vector3 feet, string tag = "Player")
    {
        SceneObject o = scene.Create(name);
        o.Tag = tag;
        o.Transform.Position = feet;
        // The centre sits half the height above the object, which puts the motor's lowest point at
        // the given feet position.
        return o.AddComponent(new CharacterMotor { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
    }

    public static RigidBody Crate(this SceneBuild scene, string name, Vector3 position, float mass = 1, float size = 1)
    {
        SceneObject o = scene.Create(name);
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = new Vector3(size) });
        // With no drag, speeds do not decay, so tests can compare them with plain
        // impulse-over-mass sums.
        return o.AddComponent(new RigidBody { Mass = mass, Drag = 0, AngularDrag = 0 });
    }

    /// <summary>Runs whole physics steps: frames of exactly one fixed step each.</summary>
    public static void Steps(this HeadlessHost host, int steps) => host.Step(steps, Clock.FixedStep);
}

/// <summary>Writes every trigger call it receives into a shared journal as "label.kind(other object)".</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Journal { get; init; } = [];
    public string Label { get; init; } = "t";
    public Action<Collider>? OnEnter { get; init; }

    protected override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{Label}.enter({other.SceneObject.Name})");
        // The line is written before the callback runs, so anything the callback causes is
        // journalled after it.
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Journal.Add($"{Label}.stay({other.SceneObject.Name})");

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Label}.exit({other.SceneObject.Name})");
}
