/*
 * Covers the background walkers who circle a ring of patrol points, the line that leads the player
 * to an objective, and the objectives that make themselves the guide's target. The walker test
 * plays two minutes frame by frame and sorts the stops by how long he stood. The guide tests share
 * Guided, which puts a wall across the direct way. The objectives reach the guide through a
 * SceneObjectsContainer, so that is set up with the player before they are created.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests;

public sealed class WalkersAndGuideTests
{
    [Fact]
    public void A_background_walker_goes_round_its_points_idling_two_seconds_at_about_half_of_them()
    {
        Patroling walker = null!;
        PatrolPointInstance[] points = new PatrolPointInstance[3];
        using var world = AiWorld.Open(w =>
        {
            SceneObject round = w.Child(w.Level, "Round", Vector3.Zero);
            Vector3[] at = [new(-6, 0, 0), new(6, 0, 0), new(0, 0, 8)];
            for (int i = 0; i < 3; i++)
            {
                SceneObject p = w.Child(round, $"Point {i}", at[i]);
                BoxCollider box = p.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(1, 2, 1);
                points[i] = p.AddComponent<PatrolPointInstance>();
            }
            // A second loop, because a point can be linked only once its successor exists. The
            // remainder closes the ring: point 2 leads back to point 0.
            for (int i = 0; i < 3; i++)
            {
                points[i].nextPatrolPoint = points[(i + 1) % 3];
            }
            SceneObject prisoner = w.Child(w.Level, "Prisoner", new Vector3(0, 0, -4));
            prisoner.Tag = "Patrol";
            CapsuleCollider body = prisoner.AddComponent<CapsuleCollider>();
            body.Height = 1.8f;
            body.Center = new Vector3(0, 0.9f, 0);
            NavigationAgent agent = prisoner.AddComponent<NavigationAgent>();
            walker = prisoner.AddComponent<Patroling>();
            walker.meshAgent = agent;
            walker.animator = prisoner.AddComponent<AnimationController>();
            walker.animator.Definition = HumanoidControllers.Walker;
            walker.waypointsParent = round.Transform;
            // A fixed seed makes the authored values repeatable from run to run.
            walker.AuthorFromWaypoints(new Random(4));
        }, playerAt: new Vector3(-25, 0, -25));
        Assert.Equal(3, walker.patrollPoints.Length);
        Assert.InRange(walker.walkSpeed, 0.8f, 1.3f);
        Assert.Equal(walker.walkSpeed, walker.meshAgent!.Speed);
        // The authored pace has been checked, so he is sped up to fit more stops into the run. One
        // round is 12 + 10 + 10 = 32 m, about 8 s at this speed plus the pauses.
        walker.meshAgent.Speed = 4;

        int idles = 0, walksOn = 0;
        Vector3 lastGoal = walker.meshAgent.Destination;
        float arrivedAt = -1;
        // 7200 frames, two minutes at 60 a second.
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            world.Host.Step(1);
            bool standing = walker.meshAgent.Velocity.LengthSquared() < 1e-4f;
            // The first frames are left out because he has not set off yet, and standing still
            // then would pass for an arrival.
            if (standing && arrivedAt < 0 && frame > 10)
            {
                arrivedAt = GameTime.Now;
            }
            // A new destination ends a stop. If he had stood for more than 1.5 s it counts as an
            // idle and must have lasted no more than 2.1 s; otherwise he walked on.
            if (walker.meshAgent.Destination != lastGoal)
            {
                lastGoal = walker.meshAgent.Destination;
                if (arrivedAt >= 0 && GameTime.Now - arrivedAt > 1.5f)
                {
                    Assert.InRange(GameTime.Now - arrivedAt, 1.5f, 2.1f);
                    idles++;
                }
                else
                {
                    walksOn++;
                }
            }
            // Comes after the destination check on purpose: if he moves off in the same frame as
            // the goal changes, the arrival time is still there to be judged.
            if (!standing)
            {
                arrivedAt = -1;
            }
        }
        Assert.True(idles + walksOn >= 12);
        // The share is left wide because the choice varies from stop to stop. The cast keeps the
        // division from being cut to a whole number.
        Assert.InRange(idles / (float)(idles + walksOn), 0.25f, 0.75f);
    }

    private static (AiWorld World, DrawPathGuide Guide, LineDrawer Line) Guided(Action<AiWorld>? more = null)
    {
        DrawPathGuide guide = null!;
        LineDrawer line = null!;
        AiWorld world = AiWorld.Open(w =>
        {
            // The wall is 10 m wide and lies between the player at z -6 and the goals at z 6, so a
            // path has to bend round one end.
            w.Wall(new Vector3(0, 1.5f, 0), new Vector3(10, 3, 0.4f));
            more?.Invoke(w);
        }, playerAt: new Vector3(0, 0, -6));
        SceneObject player = world.Player!.Root;
        SceneObject pathAgent = SceneObject.Create("Path agent", player.Transform);
        // The path agent starts switched off, and the guide is expected to switch it on by itself
        // in its first step.
        pathAgent.SetActive(false);
        NavigationAgent agent = pathAgent.AddComponent<NavigationAgent>();
        // At speed 0 the agent supplies a path but does not walk it.
        agent.Speed = 0;
        agent.AvoidsOthers = false;
        line = player.AddComponent<LineDrawer>();
        guide = player.AddComponent<DrawPathGuide>();
        guide.agent = agent;
        guide.lineRenderer = line;
        world.Host.Step(1);
        return (world, guide, line);
    }

    [Fact]
    public void The_guide_draws_the_path_round_the_wall_to_the_objective_and_collapses_without_one()
    {
        var (world, guide, line) = Guided();
        using (world)
        {
            Assert.True(guide.agent!.SceneObject.ActiveSelf);
            // Without a target the line is not empty but holds two points at the origin, which
            // draw nothing visible.
            Assert.Equal([Vector3.Zero, Vector3.Zero], line.Points);
            guide.targetObject = SceneObject.Create("Goal", new Vector3(0, 0, 6), Quaternion.Identity).Transform;
            world.Host.Step(2);
            // A straight path would have two points, so a third proves a corner round the wall.
            Assert.True(line.Points.Count >= 3);
            Assert.Equal(guide.points, line.Points);
            Assert.Equal(new Vector3(0, 0, 6), line.Points[^1]);
            Assert.True(line.Points.All(p => MathF.Abs(p.Y) < 0.2f));

            guide.targetObject = null;
            world.Host.Step(1);
            Assert.Equal([Vector3.Zero, Vector3.Zero], line.Points);
        }
    }

    [Fact]
    public void The_objective_switched_on_last_is_the_guide_s_target_and_switching_off_clears_it_only_when_asked()
    {
        SetAsPathTarget a = null!, b = null!;
        var (world, guide, _) = Guided();
        using (world)
        {
            SceneObjectsContainer registry = world.Level.AddComponent<SceneObjectsContainer>();
            registry.player = world.Player!.Root;
            // The guide is not assigned here: the registry comes by it through the player object
            // it was given.
            Assert.Same(guide, registry.PathGuideScript);
            a = SceneObject.Create("Objective A", new Vector3(5, 0, 6), Quaternion.Identity).AddComponent<SetAsPathTarget>();
            b = SceneObject.Create("Objective B", new Vector3(-5, 0, 6), Quaternion.Identity).AddComponent<SetAsPathTarget>();
            world.Host.Step(1);
            Assert.Same(b.Transform, guide.targetObject);
            // The flag stays set on A although B has since taken over, so it does not tell which
            // objective is the current one.
            Assert.True(a.targetSetted);

            // Off and on again makes A the latest to be switched on. No frame is stepped, so the
            // change happens within the call.
            a.SceneObject.SetActive(false);
            a.SceneObject.SetActive(true);
            Assert.Same(a.Transform, guide.targetObject);
            // With the flag off, B leaves the guide's target alone when it goes. With it on, A
            // resets the target to null.
            b.doesOnDisableShouldWork = false;
            b.SceneObject.SetActive(false);
            Assert.Same(a.Transform, guide.targetObject);
            a.doesOnDisableShouldWork = true;
            a.SceneObject.SetActive(false);
            Assert.Null(guide.targetObject);
        }
    }
}
