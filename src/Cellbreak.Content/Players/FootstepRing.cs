using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Players;

/// <summary>
/// A faint ring on the floor round the player while his footsteps can be heard, as wide as the
/// guards' hearing, so a running player sees how far his steps carry; it swells with each step
/// and is gone when he walks, crouches or stands.
/// </summary>
public sealed class FootstepRing : Behaviour
{
    private static readonly Lazy<Mesh> ring = new(() => Ring(1, 0.06f, 40));

    /// <summary>How far the guards hear a runner, metres (the radius drawn).</summary>
    public float hearingDistance = MeleeGuard.DefaultHearingDistance;

    private MeshRenderer? look;
    private Material? material;
    private float phase;

    /// <summary>True while the ring shows.</summary>
    public bool Showing => look is not null && look.SceneObject.ActiveSelf;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        SceneObject drawn = SceneObject.Create("Ring", Transform);
        look = drawn.AddComponent<MeshRenderer>();
        look.Mesh = ring.Value;
        material = new Material("Footstep ring", new Color(0.75f, 0.85f, 1.0f, 0.25f)) { Emission = new Color(0.3f, 0.35f, 0.45f), Transparent = true };
        look.Material = material;
        look.CastsShadows = false;
        drawn.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        PlayerLocomotion? motion = player.Exists() && player.ActiveInHierarchy ? player.GetComponent<PlayerLocomotion>() : null;
        bool audible = MeleeGuard.IsAudible(motion);
        look?.SceneObject.SetActive(audible);
        if (!audible || motion is null || material is null)
        {
            return;
        }
        // About two steps a second at a run: the ring swells out to the hearing distance with each.
        phase = (phase + GameTime.Delta * motion.Speed / 2.2f) % 1;
        float radius = hearingDistance * (0.75f + 0.25f * phase);
        Transform.Position = motion.Transform.Position + new Vector3(0, 0.04f, 0);
        Transform.LocalScale = new Vector3(radius, 1, radius);
        material.Color = material.Color.WithAlpha(0.32f * (1 - phase));
    }

    private static Mesh Ring(float radius, float width, int segments)
    {
        var positions = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var uvs = new Vector2[segments * 2];
        var indices = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            positions[i * 2] = d * (radius - width);
            positions[i * 2 + 1] = d * radius;
            normals[i * 2] = normals[i * 2 + 1] = Axes.Up;
            uvs[i * 2] = new Vector2(i / (float)segments, 0);
            uvs[i * 2 + 1] = new Vector2(i / (float)segments, 1);
            int n = (i + 1) % segments;
            int k = i * 6;
            // Wound to face up.
            indices[k] = i * 2;
            indices[k + 1] = n * 2;
            indices[k + 2] = i * 2 + 1;
            indices[k + 3] = i * 2 + 1;
            indices[k + 4] = n * 2;
            indices[k + 5] = n * 2 + 1;
        }
        return new Mesh("Footstep ring", positions, normals, uvs, indices);
    }
}
