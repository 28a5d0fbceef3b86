using System.Runtime.CompilerServices;
using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A baked navigation mesh: convex walkable polygons (each on one floor's plane) and the links
/// between neighbours, with the queries agents and game code ask of it (nearest point, on-mesh
/// test, paths). Queries run on the main thread and reuse their scratch space, so a query in
/// steady state allocates nothing.
/// </summary>
public sealed partial class NavigationMesh
{
    private readonly Vector3[] vertices;
    private readonly NavigationPolygon[] polygons;
    private readonly NavigationLink[] links;

    internal NavigationMesh(Vector3[] vertices, NavigationPolygon[] polygons, NavigationLink[] links, NavigationBakeSettings settings)
    {
        this.vertices = vertices;
        this.polygons = polygons;
        this.links = links;
        Settings = settings;
        IslandCount = LabelIslands();
        BuildGrid();
        search = new PathSearch(polygons.Length);
    }

    /// <summary>Bakes a mesh from floor and obstacle boxes for the agent described by <paramref name="settings"/>.</summary>
    public static NavigationMesh Bake(NavigationBakeInput input, NavigationBakeSettings? settings = null) =>
        NavigationBaker.Bake(input, settings ?? NavigationBakeSettings.Default);

    /// <summary>
    /// Bakes a small level and finds a path on it, so that the baking and path code is compiled
    /// before the first level loads. Touches no shared state, so the app may run it on a
    /// background thread at start-up; the first real bake is then several times faster.
    /// </summary>
    public static void WarmUp()
    {
        var input = new NavigationBakeInput()
            .AddFloor(NavigationBox.FromCorners(new Vector3(-6, -0.2f, -6), new Vector3(6, 0, 6)))
            .AddFloor(NavigationBox.FromCorners(new Vector3(-6, 2.8f, 2), new Vector3(6, 3, 6)))
            .AddFloor(new NavigationBox(new Vector3(4, 1.4f, -1), new Vector3(2, 0.2f, 6.7f), Rotations.Euler(-26.6f, 0, 0)))
            .AddObstacle(NavigationBox.FromCorners(new Vector3(-0.1f, 0, -6), new Vector3(0.1f, 3, 0)))
            .AddObstacle(new NavigationBox(new Vector3(-3, 0.5f, -3), Vector3.One, Rotations.Yaw(30)));
        NavigationMesh mesh = Bake(input);
        var path = new NavigationPath();
        mesh.CalculatePath(new Vector3(-4, 0, -4), new Vector3(0, 3, 4), path);
        mesh.MoveOnSurface(mesh.FindNearest(new Vector3(-4, 0, -4), 1, out Vector3 at), at, new Vector3(-3, 0, -4), out _);
    }

    /// <summary>The agent the mesh was baked for and the reach of its queries.</summary>
    public NavigationBakeSettings Settings { get; }

    /// <summary>Number of walkable polygons.</summary>
    public int PolygonCount => polygons.Length;

    /// <summary>Number of separate walkable areas (no path leads from one to another).</summary>
    public int IslandCount { get; }

    /// <summary>How long the bake took, in milliseconds.</summary>
    public double BakeMilliseconds { get; internal set; }

    /// <summary>The corners of polygon <paramref name="polygon"/>, anticlockwise seen from above.</summary>
    public ReadOnlySpan<Vector3> GetPolygonVertices(int polygon)
    {
        NavigationPolygon p = polygons[polygon];
        return vertices.AsSpan(p.FirstVertex, p.VertexCount);
    }

    /// <summary>The separate walkable area that polygon <paramref name="polygon"/> belongs to.</summary>
    public int GetPolygonIsland(int polygon) => polygons[polygon].Island;

    /// <summary>The total walkable area in square metres, measured on the ground plane.</summary>
    public float Area
    {
        get
        {
            double sum = 0;
            foreach (NavigationPolygon p in polygons)
            {
                sum += p.Area;
            }
            return (float)sum;
        }
    }

    internal ref readonly NavigationPolygon Polygon(int index) => ref polygons[index];

    internal ref readonly NavigationLink Link(int index) => ref links[index];

    internal Vector3 Vertex(int index) => vertices[index];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int LabelIslands()
    {
        for (int i = 0; i < polygons.Length; i++)
        {
            polygons[i].Island = -1;
        }
        int islands = 0;
        var stack = new Stack<int>();
        for (int i = 0; i < polygons.Length; i++)
        {
            if (polygons[i].Island >= 0)
            {
                continue;
            }
            polygons[i].Island = islands;
            stack.Push(i);
            while (stack.Count > 0)
            {
                NavigationPolygon p = polygons[stack.Pop()];
                for (int l = p.FirstLink; l < p.FirstLink + p.LinkCount; l++)
                {
                    int n = links[l].Neighbor;
                    if (polygons[n].Island < 0)
                    {
                        polygons[n].Island = islands;
                        stack.Push(n);
                    }
                }
            }
            islands++;
        }
        return islands;
    }
}

/// <summary>One convex walkable polygon: its corners, its links, the plane it lies in and its bounds.</summary>
internal struct NavigationPolygon
{
    public int FirstVertex;
    public int VertexCount;
    public int FirstLink;
    public int LinkCount;
    /// <summary>Height over the ground plane: <c>y = PlaneA·x + PlaneB·z + PlaneC</c>.</summary>
    public float PlaneA, PlaneB, PlaneC;
    public float MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    public float Area;
    public int Island;

    public readonly float HeightAt(float x, float z) => PlaneA * x + PlaneB * z + PlaneC;

    public readonly bool SamePlane(in NavigationPolygon other) =>
        MathF.Abs(PlaneA - other.PlaneA) < 1e-4f && MathF.Abs(PlaneB - other.PlaneB) < 1e-4f && MathF.Abs(PlaneC - other.PlaneC) < 1e-3f;
}

/// <summary>
/// A way from one polygon into a neighbour: the shared stretch of its edge. Left and right are as
/// seen by someone leaving the polygon through it.
/// </summary>
internal readonly record struct NavigationLink(int Neighbor, int Edge, Vector3 Left, Vector3 Right);
