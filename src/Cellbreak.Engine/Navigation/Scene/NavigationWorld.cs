namespace Cellbreak.Engine;

/// <summary>
/// The navigation subsystem of the running app: the active navigation mesh and the agents on it.
/// A level builder bakes the mesh when its level loads (<see cref="Bake()"/>); baking again, or
/// putting another mesh in use, places every agent on the new mesh. Agents move in
/// <see cref="LateFrame"/>, after timed routines, so a routine's command moves its agent the same
/// frame. The mesh belongs to the scene and goes with it.
/// </summary>
public sealed partial class NavigationWorld : RuntimeModule
{
    private readonly List<NavigationAgent> agents = [];

    /// <summary>Agents move before other late-frame modules (animation reads their velocity).</summary>
    public override int Order => -10;

    /// <summary>The mesh in use, or null before a bake.</summary>
    public NavigationMesh? Mesh { get; private set; }

    /// <summary>The agent that <see cref="Bake()"/> bakes for.</summary>
    public NavigationBakeSettings Settings { get; set; } = NavigationBakeSettings.Default;

    /// <summary>The enabled agents, in the order they were enabled.</summary>
    public IReadOnlyList<NavigationAgent> Agents => agents;

    /// <summary>Bakes the scene's enabled floors and obstacles and puts the mesh in use.</summary>
    public NavigationMesh Bake() => Bake(NavigationBakeInput.FromScene());

    /// <summary>Bakes <paramref name="input"/> with <see cref="Settings"/> and puts the mesh in use.</summary>
    public NavigationMesh Bake(NavigationBakeInput input)
    {
        NavigationMesh mesh = NavigationMesh.Bake(input, Settings);
        Use(mesh);
        return mesh;
    }

    /// <summary>Puts <paramref name="mesh"/> in use (null: none) and places every agent on it again.</summary>
    public void Use(NavigationMesh? mesh)
    {
        Mesh = mesh;
        foreach (NavigationAgent agent in agents.ToArray())
        {
            agent.MeshChanged();
        }
    }

    internal void Add(NavigationAgent agent)
    {
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    internal void Remove(NavigationAgent agent) => agents.Remove(agent);

    /// <inheritdoc/>
    protected internal override void LateFrame(float delta) => MoveAgents(delta);

    /// <inheritdoc/>
    protected internal override void SceneUnloaded() => Use(null);
}
