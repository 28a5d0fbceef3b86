using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>What a guard's cues show, from calm to fighting from cover.</summary>
public enum GuardCueState
{
    /// <summary>Nothing above the head, a calm cone.</summary>
    Calm,
    /// <summary>"?": the guard heard or saw something, or is still alert.</summary>
    Noticed,
    /// <summary>"!": the guard sees its target and fights it.</summary>
    Engaged,
    /// <summary>The cover marker: the guard fights from cover.</summary>
    InCover,
    /// <summary>Nothing at all: the guard is out of play.</summary>
    Gone,
}

/// <summary>
/// The guard's readable cues: a sign above its head for what it notices ("?" when it hears or
/// glimpses, "!" when it sees and fights, a cover marker in cover) and a faint view cone on the
/// floor over the angles it sees, which a setting switches off. The cues only show the brain's
/// state; nothing reads them back.
/// </summary>
public sealed class GuardCues : Behaviour
{
    /// <summary>Whether guards draw their view cones on the floor (a settings switch for every guard).</summary>
    public static bool ShowViewCones { get; set; } = true;

    /// <summary>Height of the sign above the guard's feet.</summary>
    public const float SignHeight = 2.1f;

    /// <summary>The brain whose state is shown; the one on this object when unset.</summary>
    public AI? brain;

    /// <summary>How far the cone reaches on the floor, in metres.</summary>
    public float coneRadius = 5;

    private MeshRenderer? sign;
    private MeshRenderer? cone;
    private bool conesShown;

    /// <summary>What the cues show now.</summary>
    public GuardCueState State { get; private set; } = GuardCueState.Calm;

    /// <summary>The brain's state as the cues read it.</summary>
    public static GuardCueState Read(AI? ai)
    {
        if (ai.IsEmpty() || !ai.Enabled || ai.DamageComponent is { IsDead: true })
        {
            return GuardCueState.Gone;
        }
        if (ai.isInCover)
        {
            return GuardCueState.InCover;
        }
        bool sees = ai.target is not null && ai.targetVisible;
        if ((sees && (ai.agrasiveAtFistSight || ai.huntPlayer)) || !ai.attackFinished)
        {
            return GuardCueState.Engaged;
        }
        if (sees || ai.heardPlayer || ai.heardTarget || ai.timeout > GameTime.Now)
        {
            return GuardCueState.Noticed;
        }
        return GuardCueState.Calm;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        brain ??= GetComponent<AI>();
        SceneObject signObject = SceneObject.Create("Cue sign", Transform);
        signObject.Transform.LocalPosition = new Vector3(0, SignHeight, 0);
        sign = signObject.AddComponent<MeshRenderer>();
        sign.CastsShadows = false;
        sign.Mesh = CueGlyphs.Question;
        sign.Material = CueGlyphs.Noticed;
        signObject.SetActive(false);

        SceneObject coneObject = SceneObject.Create("View cone", Transform);
        coneObject.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        coneObject.Transform.LocalScale = new Vector3(coneRadius, 1, coneRadius);
        cone = coneObject.AddComponent<MeshRenderer>();
        cone.CastsShadows = false;
        cone.Mesh = CueGlyphs.Cone;
        cone.Material = CueGlyphs.ConeCalm;
        conesShown = ShowViewCones;
        coneObject.SetActive(conesShown);
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        GuardCueState now = Read(brain);
        if (now != State || conesShown != ShowViewCones)
        {
            Show(now);
        }
        if (sign is not null && sign.SceneObject.ActiveSelf)
        {
            FaceCamera(sign.Transform);
        }
    }

    private void Show(GuardCueState state)
    {
        State = state;
        conesShown = ShowViewCones;
        if (sign is null || cone is null)
        {
            return;
        }
        (Mesh? glyph, Material? look) = state switch
        {
            GuardCueState.Noticed => (CueGlyphs.Question, CueGlyphs.Noticed),
            GuardCueState.Engaged => (CueGlyphs.Exclamation, CueGlyphs.Engaged),
            GuardCueState.InCover => (CueGlyphs.Cover, CueGlyphs.InCover),
            _ => ((Mesh?)null, (Material?)null),
        };
        sign.SceneObject.SetActive(glyph is not null);
        if (glyph is not null)
        {
            sign.Mesh = glyph;
            sign.Material = look;
        }
        cone.SceneObject.SetActive(ShowViewCones && state != GuardCueState.Gone);
        cone.Material = state switch
        {
            GuardCueState.Engaged or GuardCueState.InCover => CueGlyphs.ConeEngaged,
            GuardCueState.Noticed => CueGlyphs.ConeNoticed,
            _ => CueGlyphs.ConeCalm,
        };
    }

    private static void FaceCamera(Transform t)
    {
        Camera? camera = Runtime.Current.ExistingModule<RenderWorld>()?.MainCamera;
        if (camera is null)
        {
            return;
        }
        Vector3 toCamera = camera.Transform.Position - t.Position;
        toCamera.Y = 0;
        if (toCamera.LengthSquared() > 1e-6f)
        {
            // The glyph's back turns to the camera, so that it reads the right way round.
            t.Rotation = Rotations.LookRotation(-toCamera);
        }
    }
}
