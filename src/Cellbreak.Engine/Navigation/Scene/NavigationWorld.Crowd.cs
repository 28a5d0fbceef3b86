using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Moving the agents together, so that a squad does not merge into one body: each walking agent
/// picks, from a fan of velocities around the one its path wants, the one that stays longest
/// clear of its neighbours (each side taking half the dodge, and both preferring to pass on the
/// right, so that two agents meeting head on step aside the same way); after the move, agents
/// still overlapping are pushed apart along the surface. Both look only at the agents a grid
/// of the crowd puts within reach, so a crowd costs in proportion to its size and density.
/// </summary>
public sealed partial class NavigationWorld
{
    private const float Horizon = 1.5f;
    private const float Margin = 0.05f;
    private const int SeparationPasses = 2;
    private const float MaxPushSpeed = 6f;

    private static readonly float[] fanAngles = [0, 15, -15, 30, -30, 45, -45, 60, -60, 90, -90, 120, -120, 150, -150];
    private static readonly float[] fanScales = [1f, 0.66f, 0.33f];
    private static readonly Vector2[] fanTurns = BuildTurns();

    private readonly List<NavigationAgent> stepping = [];
    private readonly CrowdNeighbours near = new();
    private readonly AgentGrid grid = new();
    private readonly List<Vector2> places = [];
    private readonly List<int> candidates = [];
    private Member[] members = [];
    private float largestRadius;
    private float fastest;

    private void MoveAgents(float delta)
    {
        if (delta <= 0 || agents.Count == 0)
        {
            return;
        }
        stepping.Clear();
        stepping.AddRange(agents);
        foreach (NavigationAgent agent in stepping)
        {
            agent.BeginStep(delta);
        }
        BuildGrid();
        TakeMembers();
        for (int i = 0; i < stepping.Count; i++)
        {
            ChooseVelocity(stepping[i], i);
        }
        foreach (NavigationAgent agent in stepping)
        {
            agent.Integrate(delta);
        }
        // A deep overlap (an agent let through others) is undone over a few frames, not in one shove.
        float pushLimit = MaxPushSpeed * delta;
        foreach (NavigationAgent agent in stepping)
        {
            agent.BeginPushes();
        }
        for (int pass = 0; pass < SeparationPasses; pass++)
        {
            BuildGrid();
            Separate(pushLimit);
        }
        foreach (NavigationAgent agent in stepping)
        {
            agent.FinishStep(delta);
        }
    }

    private void ChooseVelocity(NavigationAgent agent, int self)
    {
        agent.PressedByWalker = false;
        Vector2 desired = agent.FlatDesiredVelocity;
        float speed = desired.Length();
        if (!agent.Avoiding || speed < 1e-3f)
        {
            return;
        }
        near.Clear();
        Vector2 at = agent.FlatPosition;
        candidates.Clear();
        grid.Query(at, agent.Radius + largestRadius + (speed + fastest) * Horizon, candidates);
        ref readonly Member me = ref members[self];
        foreach (int index in candidates)
        {
            ref readonly Member other = ref members[index];
            float reach = me.Radius + other.Radius + (speed + other.Speed) * Horizon;
            float distanceSquared = Vector2.DistanceSquared(at, other.Position);
            if (!(distanceSquared < reach * reach) || index == self || !Meet(me, other))
            {
                continue;
            }
            near.Add(other.Position - at, other.Velocity, me.Radius + other.Radius + Margin);
            agent.PressedByWalker |= HeadToHead(agent, stepping[index], distanceSquared);
        }
        if (near.Count == 0)
        {
            return;
        }
        Vector2 current = agent.FlatVelocity;
        Vector2 best = desired;
        float bestPenalty = float.PositiveInfinity;
        for (int s = 0; s < fanScales.Length; s++)
        {
            for (int a = 0; a < fanAngles.Length; a++)
            {
                Vector2 turn = fanTurns[a];
                Vector2 candidate = new Vector2(desired.X * turn.X + desired.Y * turn.Y, -desired.X * turn.Y + desired.Y * turn.X) * fanScales[s];
                float bias = fanAngles[a] < 0 ? 0.05f : 0;
                if (Penalty(candidate, desired, current, speed, bias, bestPenalty) is float penalty && penalty < bestPenalty)
                {
                    bestPenalty = penalty;
                    best = candidate;
                }
            }
        }
        if (Penalty(Vector2.Zero, desired, current, speed, 0, bestPenalty) < bestPenalty)
        {
            best = Vector2.Zero;
        }
        agent.AvoidedVelocity = best;
    }

    /// <summary>
    /// True when two walking agents stand in each other's way with each one's goal beyond the
    /// other, as two guards meeting in a corridor do; not when their goal lies between them, as
    /// for a squad closing on one spot, where walking through would merge them.
    /// </summary>
    private static bool HeadToHead(NavigationAgent agent, NavigationAgent other, float distanceSquared)
    {
        float touching = agent.Radius + other.Radius + 0.2f;
        if (distanceSquared >= touching * touching || !other.IsWalking)
        {
            return false;
        }
        Vector2 at = agent.FlatPosition;
        Vector2 there = other.FlatPosition;
        Vector2 offset = there - at;
        return Vector2.Dot(agent.FlatDesiredVelocity, offset) > 0 && Vector2.Dot(other.FlatDesiredVelocity, offset) < 0
            && Vector2.Dot(agent.FlatGoal - there, offset) > 0 && Vector2.Dot(other.FlatGoal - at, offset) < 0;
    }

    /// <summary>
    /// How bad a velocity is: straying from the wanted one, changing abruptly, and above all meeting
    /// someone soon; <paramref name="bias"/> is added last. When even meeting nobody within the
    /// horizon could not bring it under <paramref name="toBeat"/>, the neighbours are not weighed and
    /// that bound is returned: the fan's far ends mostly lose on straying alone.
    /// </summary>
    private float Penalty(Vector2 candidate, Vector2 desired, Vector2 current, float speed, float bias, float toBeat)
    {
        float straying = 2f * Vector2.Distance(candidate, desired) / speed + 0.75f * Vector2.Distance(candidate, current) / speed;
        // Rounding keeps sums in order, so with the meeting term at its least this bounds the true value from below.
        float bound = straying + Meeting(Horizon) + bias;
        if (bound >= toBeat)
        {
            return bound;
        }
        // Each side dodges half: measure against the relative velocity both would have if the other did the same.
        return straying + Meeting(near.Soonest(candidate * 2 - current, Horizon)) + bias;
    }

    /// <summary>The part of a velocity's penalty for meeting someone <paramref name="soonest"/> seconds on (at most the horizon).</summary>
    private static float Meeting(float soonest) => 2.5f / (0.1f + soonest / Horizon);

    /// <summary>Sorts the stepping agents into the grid, with the largest radius and speed among them for the reach of a query.</summary>
    private void BuildGrid()
    {
        places.Clear();
        largestRadius = 0;
        fastest = 0;
        foreach (NavigationAgent agent in stepping)
        {
            places.Add(agent.FlatPosition);
            largestRadius = MathF.Max(largestRadius, agent.Radius);
            fastest = MathF.Max(fastest, agent.FlatVelocity.Length());
        }
        grid.Build(places);
    }

    /// <summary>Takes down what the choice of velocities reads of each stepping agent, indexed as the grid answers.</summary>
    private void TakeMembers()
    {
        if (members.Length < stepping.Count)
        {
            members = new Member[Math.Max(stepping.Count, members.Length * 2)];
        }
        for (int i = 0; i < stepping.Count; i++)
        {
            members[i] = new Member(stepping[i]);
        }
    }

    /// <summary>
    /// Pushes overlapping pairs apart, pair by pair in the order of the agents (a push moves an
    /// agent before its next pair is looked at). An agent moves by at most the push limit in a
    /// pass, so a pair that overlaps when its turn comes stood within that much more of each
    /// other's reach when the grid was built.
    /// </summary>
    private void Separate(float pushLimit)
    {
        for (int i = 0; i < stepping.Count; i++)
        {
            NavigationAgent a = stepping[i];
            if (!a.Avoiding)
            {
                continue;
            }
            candidates.Clear();
            grid.Query(a.FlatPosition, a.Radius + largestRadius + 2 * pushLimit, candidates);
            candidates.Sort();
            foreach (int j in candidates)
            {
                if (j <= i)
                {
                    continue;
                }
                NavigationAgent b = stepping[j];
                if (!b.Avoiding || !Meet(a, b))
                {
                    continue;
                }
                Vector2 offset = b.FlatPosition - a.FlatPosition;
                float reach = a.Radius + b.Radius;
                float distance = offset.Length();
                if (distance >= reach)
                {
                    continue;
                }
                Vector2 normal = distance > 1e-4f ? offset / distance : Apart(i, j);
                float weightA = Yielding(a);
                float weightB = Yielding(b);
                if (weightA + weightB <= 0)
                {
                    continue;
                }
                float overlap = reach - distance;
                a.Nudge(-normal * overlap * weightA / (weightA + weightB), pushLimit);
                b.Nudge(normal * overlap * weightB / (weightA + weightB), pushLimit);
            }
        }
    }

    /// <summary>
    /// How readily an agent gives way when two overlap. Standing agents give way less than walking
    /// ones, so a squad at rest is not shoved about; an agent that may not move at all (speed 0,
    /// such as one that only finds paths for its object) does not give way.
    /// </summary>
    private static float Yielding(NavigationAgent agent) => agent.Speed <= 0 ? 0 : agent.IsWalking ? 1f : 0.3f;

    /// <summary>True when two agents are on the same mesh and storey, so they can bump into each other.</summary>
    private static bool Meet(NavigationAgent a, NavigationAgent b) =>
        b.IsOnNavMesh && ReferenceEquals(a.CurrentMesh, b.CurrentMesh) && b.AvoidsOthers
        && MathF.Abs(a.FloorHeight - b.FloorHeight) < MathF.Max(a.Height, b.Height);

    /// <inheritdoc cref="Meet(NavigationAgent, NavigationAgent)"/>
    private static bool Meet(in Member a, in Member b) =>
        b.Meetable && ReferenceEquals(a.Mesh, b.Mesh) && MathF.Abs(a.FloorHeight - b.FloorHeight) < MathF.Max(a.Height, b.Height);

    /// <summary>
    /// What the choice of velocities reads of one agent, taken down side by side before the agents
    /// choose: a fast guard in a crowd tests a hundred candidates, and reading each from its own agent,
    /// scattered about the heap, cost more than the test. Nothing it holds changes until the agents move.
    /// </summary>
    private readonly struct Member(NavigationAgent agent)
    {
        public readonly Vector2 Position = agent.FlatPosition;
        public readonly Vector2 Velocity = agent.FlatVelocity;
        public readonly float Speed = agent.FlatVelocity.Length();
        public readonly float Radius = agent.Radius;
        public readonly float FloorHeight = agent.FloorHeight;
        public readonly float Height = agent.Height;
        public readonly NavigationMesh? Mesh = agent.CurrentMesh;
        public readonly bool Meetable = agent.IsOnNavMesh && agent.AvoidsOthers;
    }

    /// <summary>A fixed direction for two agents standing exactly on each other.</summary>
    private static Vector2 Apart(int i, int j)
    {
        float angle = (i * 7 + j * 13) * 0.7f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static Vector2[] BuildTurns()
    {
        var turns = new Vector2[fanAngles.Length];
        for (int i = 0; i < turns.Length; i++)
        {
            float radians = fanAngles[i] * GameMath.Deg2Rad;
            turns[i] = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
        return turns;
    }
}
