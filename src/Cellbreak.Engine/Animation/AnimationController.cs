using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Plays an <see cref="AnimationControllerDefinition"/> on the object it sits on: parameters that
/// game code sets, layers of state machines with cross-fades, and the resulting pose written to
/// the local rotations and positions of the bones (objects found by name below this one).
/// Evaluation happens once a frame in the animation module's late step, after routines, with the
/// frame's game delta (or the unscaled one), so parameters set anywhere earlier in the frame take
/// effect in that frame, and bones are posed by the time after-frame calls run (which is where
/// code that adjusts a bone on top of the animation belongs).
/// </summary>
public sealed partial class AnimationController : Behaviour
{
    private AnimationControllerDefinition? definition;
    private float speed = 1;
    private int[] ints = [];
    private float[] floats = [];
    private bool[] flags = [];
    private LayerPlayback[] layers = [];
    private Transform?[] targets = [];
    private bool[] restCaptured = [];
    private PoseBuffer rest = new(0);
    private PoseBuffer result = new(0);
    private PoseBuffer scratchA = new(0);
    private PoseBuffer scratchB = new(0);
    private PoseBuffer scratchBlend = new(0);
    private bool[] touchedScratch = [];
    private bool bound;
    internal int systemSlot = -1;

    /// <summary>
    /// The definition played. Setting it freezes the definition, gives this controller fresh
    /// parameter values and puts every layer in its default state.
    /// </summary>
    public AnimationControllerDefinition? Definition
    {
        get => definition;
        set
        {
            if (ReferenceEquals(definition, value))
            {
                return;
            }
            definition = value;
            Setup();
        }
    }

    /// <summary>Playback rate of everything (states, fades, events); 0 holds the pose, and below 0 counts as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? MathF.Max(0, value) : speed;
    }

    /// <summary>Plays in real time rather than game time (menus that animate while the game is slowed).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Number of layers.</summary>
    public int LayerCount => layers.Length;

    /// <summary>Finds the animated objects again (after bones were added or renamed); rest poses already taken are kept.</summary>
    public void Rebind()
    {
        if (definition is null)
        {
            return;
        }
        IReadOnlyList<string> channels = definition.Channels;
        for (int c = 0; c < channels.Count; c++)
        {
            Transform? t = FindBelow(channels[c]);
            targets[c] = t;
            if (t is not null && !restCaptured[c])
            {
                rest.Rotations[c] = t.LocalRotation;
                rest.Positions[c] = t.LocalPosition;
                restCaptured[c] = true;
            }
        }
        humanBones = null;
        bound = true;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (definition is not null)
        {
            Rebind();
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => (SceneObject.Runtime ?? Runtime.Current).Module<AnimationSystem>().Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => SceneObject.Runtime?.ExistingModule<AnimationSystem>()?.Remove(this);

    private void Setup()
    {
        bound = false;
        humanBones = null;
        warned?.Clear();
        if (definition is null)
        {
            ints = [];
            floats = [];
            flags = [];
            layers = [];
            targets = [];
            return;
        }
        definition.Freeze();
        IReadOnlyList<AnimationParameter> parameters = definition.Parameters;
        ints = new int[parameters.Count];
        floats = new float[parameters.Count];
        flags = new bool[parameters.Count];
        foreach (AnimationParameter p in parameters)
        {
            ints[p.Index] = p.DefaultInteger;
            floats[p.Index] = p.DefaultFloat;
            flags[p.Index] = p.Kind == AnimationParameterKind.Bool && p.DefaultBool;
        }
        int channels = definition.Channels.Count;
        layers = new LayerPlayback[definition.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            AnimationLayer layer = definition.Layers[i];
            layers[i] = new LayerPlayback(channels) { State = layer.defaultIndex, Weight = layer.Weight };
        }
        targets = new Transform?[channels];
        restCaptured = new bool[channels];
        rest = new PoseBuffer(channels);
        Array.Fill(rest.Rotations, Quaternion.Identity);
        result = new PoseBuffer(channels);
        scratchA = new PoseBuffer(channels);
        scratchB = new PoseBuffer(channels);
        scratchBlend = new PoseBuffer(channels);
        touchedScratch = new bool[channels];
        if (Created)
        {
            Rebind();
        }
    }

    /// <summary>The first object named <paramref name="name"/> here or below (depth first); "" is this object.</summary>
    private Transform? FindBelow(string name)
    {
        if (name.Length == 0)
        {
            return Transform;
        }
        return Search(Transform, name);

        static Transform? Search(Transform t, string name)
        {
            if (t.SceneObject.Name == name)
            {
                return t;
            }
            IReadOnlyList<Transform> children = t.Children;
            for (int i = 0; i < children.Count; i++)
            {
                Transform? found = Search(children[i], name);
                if (found is not null)
                {
                    return found;
                }
            }
            return null;
        }
    }
}
