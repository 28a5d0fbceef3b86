using System.Numerics;

namespace Cellbreak.Engine;

public sealed partial class CharacterMotor
{
    private const int MaxSlides = 4;

    /// <summary>
    /// Moves by <paramref name="displacement"/> (world space, metres) as far as the level allows:
    /// first up by the step offset when walking on the ground, then along the way sliding on what
    /// it meets, then down again onto the ground. Returns (and keeps in <see cref="CollisionFlags"/>)
    /// what the move touched. A motor that is switched off does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        PhysicsWorld? physics = world;
        if (physics is null || !float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z))
        {
            return CollisionFlags.None;
        }
        Transform t = Transform;
        Vector3 scale = Abs(t.LossyScale);
        float radius = ScaledRadius(scale);
        float skin = Math.Clamp(SkinWidth, 1e-4f, radius * 0.5f);
        // Moves sweep a capsule smaller by the skin and stop a skin short, so the real capsule ends
        // flush with what it meets: feet on the floor, shoulder against the wall, never inside them.
        // Overlaps push the real capsule out, which leaves the swept one a whole skin clear: a sweep
        // starting within about a tenth of a millimetre of a wall does not see it, and would carry
        // the move into the wall and, past its middle, out through the other side.
        var shape = new MoveShape(physics, radius - skin, ScaledHalfSegment(scale), skin);
        Vector3 start = WorldCenter(t);
        Vector3 center = physics.Depenetrate(this, radius, shape.HalfSegment, start);

        var horizontal = new Vector3(displacement.X, 0, displacement.Z);
        bool walking = IsGrounded && displacement.Y <= 0 && horizontal.LengthSquared() > 1e-12f && StepOffset > 0;
        MoveResult result = Pass(shape, center, horizontal, displacement.Y, walking);
        if (walking && result.LandedSteep)
        {
            // Stepping up only led onto a slope too steep to stand on: walk as if there were no step.
            result = Pass(shape, center, horizontal, displacement.Y, stepUp: false);
        }

        center = physics.Depenetrate(this, radius, shape.HalfSegment, result.Center);
        LastMotion = center - start;
        if (LastMotion != Vector3.Zero)
        {
            t.Position += LastMotion;
        }
        physics.MotorMoved(this);
        IsGrounded = result.Grounded;
        GroundNormal = result.Grounded ? result.GroundNormal : Axes.Up;
        CollisionFlags = result.Flags;
        return result.Flags;
    }

    private readonly record struct MoveShape(PhysicsWorld World, float Radius, float HalfSegment, float Skin);

    private struct MoveResult
    {
        public Vector3 Center;
        public CollisionFlags Flags;
        public bool Grounded;
        public Vector3 GroundNormal;
        public bool LandedSteep;
    }

    private MoveResult Pass(in MoveShape shape, Vector3 center, Vector3 horizontal, float vertical, bool stepUp)
    {
        var result = new MoveResult { GroundNormal = Axes.Up };
        float footY = center.Y - shape.HalfSegment - shape.Radius - shape.Skin;
        bool wasGrounded = IsGrounded;

        float climbed = 0;
        if (stepUp)
        {
            climbed = Rise(shape, ref center, StepOffset);
        }
        if (vertical > 0)
        {
            Slide(shape, ref center, new Vector3(0, vertical, 0), footY, sidePass: false, ref result.Flags);
        }
        if (horizontal != Vector3.Zero)
        {
            Slide(shape, ref center, horizontal, footY, sidePass: true, ref result.Flags);
        }

        float down = climbed + MathF.Max(-vertical, 0);
        // Keeping to the ground on the way down stairs and slopes: look a little further than the move goes.
        float snap = wasGrounded && vertical <= 0
            ? MathF.Max(StepOffset, horizontal.Length() * MathF.Tan(MathF.Min(slopeLimit, 89) * GameMath.Deg2Rad))
            : 0;
        float reach = down + snap;
        if (reach > 0)
        {
            if (shape.World.SweepCapsule(this, shape.Radius, shape.HalfSegment, center, -Axes.Up, reach + shape.Skin,
                    out float distance, out Vector3 normal, out Vector3 point))
            {
                float travel = MathF.Max(distance - shape.Skin, 0);
                if (!IsWalkable(normal) && GroundAtEdge(shape, center, point, out Vector3 top))
                {
                    // The round bottom rests on an edge: what counts is the flat top beyond it (a stair, a kerb).
                    normal = top;
                }
                // Ground higher than a step above the feet is the corner of something too tall to stand on.
                bool withinStep = point.Y <= footY + StepOffset + shape.Skin;
                if (IsWalkable(normal) && withinStep)
                {
                    center.Y -= MathF.Min(travel, reach);
                    result.Grounded = true;
                    result.GroundNormal = normal;
                    result.Flags |= CollisionFlags.Below;
                }
                else
                {
                    result.LandedSteep = climbed > 0;
                    Slide(shape, ref center, new Vector3(0, -down, 0), footY, sidePass: false, ref result.Flags);
                }
            }
            else
            {
                center.Y -= down;
            }
        }
        result.Center = center;
        return result;
    }

    /// <summary>
    /// When the capsule's round bottom touches the corner of an edge the contact normal is steep,
    /// though the edge's top may be level: look just past the corner, straight down, for the surface
    /// there. A true steep slope gives its own steep normal back.
    /// </summary>
    private bool GroundAtEdge(in MoveShape shape, Vector3 center, Vector3 contact, out Vector3 normal)
    {
        normal = default;
        var outward = new Vector3(contact.X - center.X, 0, contact.Z - center.Z);
        if (outward.LengthSquared() < 1e-10f)
        {
            return false;
        }
        const float Lift = 0.05f;
        Vector3 origin = contact + Vector3.Normalize(outward) * 0.02f + new Vector3(0, Lift, 0);
        return shape.World.RaycastDownForMotor(this, origin, Lift + 0.05f, out _, out normal) && IsWalkable(normal);
    }

    /// <summary>Moves straight up by at most <paramref name="height"/>, stopping under a ceiling; returns the height gained.</summary>
    private float Rise(in MoveShape shape, ref Vector3 center, float height)
    {
        float gained = height;
        if (shape.World.SweepCapsule(this, shape.Radius, shape.HalfSegment, center, Axes.Up, height + shape.Skin, out float distance, out _, out _))
        {
            gained = MathF.Max(distance - shape.Skin, 0);
        }
        center.Y += gained;
        return gained;
    }

    /// <summary>
    /// Moves along <paramref name="motion"/>, and on meeting something slides along it with what
    /// is left. In the sideways pass a slope too steep to walk, or an edge above the step offset
    /// from the feet, acts as an upright wall, so that sliding never carries the capsule up it.
    /// </summary>
    private void Slide(in MoveShape shape, ref Vector3 center, Vector3 motion, float footY, bool sidePass, ref CollisionFlags flags)
    {
        Vector3 intended = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float length = motion.Length();
            if (length < 1e-6f)
            {
                return;
            }
            Vector3 direction = motion / length;
            if (!shape.World.SweepCapsule(this, shape.Radius, shape.HalfSegment, center, direction, length + shape.Skin,
                    out float distance, out Vector3 normal, out Vector3 point))
            {
                center += motion;
                return;
            }
            float travel = MathF.Max(distance - shape.Skin, 0);
            center += direction * travel;
            flags |= Classify(normal);

            Vector3 plane = normal;
            if (sidePass && (!IsWalkable(normal) || point.Y - footY > StepOffset + shape.Skin))
            {
                var flat = new Vector3(normal.X, 0, normal.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    plane = Vector3.Normalize(flat);
                }
            }
            Vector3 left = direction * (length - travel);
            motion = left - plane * Vector3.Dot(left, plane);
            if (Vector3.Dot(motion, intended) <= 0)
            {
                // Sliding would turn back against the wanted direction: stop in the corner instead.
                return;
            }
        }
    }

    private bool IsWalkable(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimit * GameMath.Deg2Rad) - 1e-4f;

    private CollisionFlags Classify(Vector3 normal)
    {
        if (IsWalkable(normal))
        {
            return CollisionFlags.Below;
        }
        return normal.Y < -0.3f ? CollisionFlags.Above : CollisionFlags.Sides;
    }
}
