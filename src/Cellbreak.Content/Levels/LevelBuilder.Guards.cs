using System.Numerics;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

// The people of a level: the armed guards with what they need around them (the NPC combat kit's
// registry, the companion mover, the shared gun effects), their routes and cover, and the
// character kit's melee guards on their rounds.
public sealed partial class LevelBuilder
{
    /// <summary>The level-wide pieces armed guards need; call once, before placing them.</summary>
    public void NpcCombat()
    {
        SceneObject kit = Add(new SceneObject("NPC combat"), Vector3.Zero);
        kit.AddComponent<NpcRegistry>();
        kit.AddComponent(new AIPlayerMover { followSnds = [Sounds.GuardReply(0), Sounds.GuardReply(1)], followVol = 0.6f });
        kit.AddComponent<WeaponEffects>();
    }

    /// <summary>An armed guard of <paramref name="kind"/> at <paramref name="at"/>, facing <paramref name="yaw"/>; <paramref name="configure"/> sets his brain.</summary>
    public AI Guard(GuardKind kind, Vector3 at, float yaw, Action<AI>? configure = null, string? name = null)
    {
        SceneObject guard = Add(Guards.Build(kind, name), at, yaw);
        AI ai = guard.GetComponent<AI>()!;
        configure?.Invoke(ai);
        return ai;
    }

    /// <summary>A patrol route of armed guards through <paramref name="points"/>.</summary>
    public WaypointGroup Route(string name, params Vector3[] points)
    {
        SceneObject route = Add(new SceneObject(name), Vector3.Zero);
        for (int i = 0; i < points.Length; i++)
        {
            Child(route, $"Waypoint {i + 1}", points[i]);
        }
        WaypointGroup group = route.AddComponent<WaypointGroup>();
        group.CollectChildren();
        return group;
    }

    /// <summary>A cover node in front of a low wall <paramref name="width"/> wide at <paramref name="wall"/>, its two standing places on the side <paramref name="towards"/> points to.</summary>
    public CoverNode CoverNode(Vector3 wall, float width, Vector3? towards = null)
    {
        Vector3 side = towards ?? Axes.Forward;
        SceneObject node = Add(new SceneObject("Cover node") { Layer = GameLayers.Triggers }, wall + side * 1.0f, MathF.Atan2(side.X, side.Z) * GameMath.Rad2Deg);
        node.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(width + 0.6f, 2, 1.4f), Center = new Vector3(0, 1, 0) });
        CoverNode cover = node.AddComponent<CoverNode>();
        cover.coverPosition_1 = Child(node, "Cover position 1", new Vector3(-width / 4, 0, 0)).Transform;
        cover.coverPosition_2 = Child(node, "Cover position 2", new Vector3(width / 4, 0, 0)).Transform;
        return cover;
    }

    /// <summary>
    /// A melee guard of the character kit walking <paramref name="round"/> (he starts at its first
    /// point), who can be taken down from behind and drops a bundle of cash where he falls.
    /// </summary>
    public MeleeGuard MeleeGuard(string name, Vector3[] round, float yaw, float sightDistance = 7, bool aggressive = true)
    {
        SceneObject guard = Add(LevelMeleeGuard.Build(aggressive, name, drop: MoneyTemplate), round[0], yaw);
        MeleeGuard brain = guard.GetComponent<MeleeGuard>()!;
        brain.maxDetectDistance = sightDistance;
        brain.waypoints = [.. round.Select((p, i) => Add(new SceneObject($"{name} waypoint {i}"), p).Transform)];
        return brain;
    }
}
