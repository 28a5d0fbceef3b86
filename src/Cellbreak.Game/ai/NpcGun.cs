using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// An NPC's weapon. The brain's shot calls <see cref="Fire"/>; the gun then fires a burst, one
/// shot every <see cref="fireRate"/> seconds while the target stays valid, scattering its aim,
/// casting a ray to the aim point and handing the damage to whatever it hits (the player
/// included).
/// </summary>
public sealed class NpcGun : Behaviour
{
    /// <summary>Closer than this the aim is never scattered.</summary>
    public const float PointBlank = 2.5f;

    /// <summary>Loudness of every gunshot, whatever the source's volume.</summary>
    public const float ShotLoudness = 0.8f;

    /// <summary>The brain; found on enable.</summary>
    public AI? AIComponent;
    /// <summary>Tracers and impact effects; found in the scene on enable.</summary>
    public WeaponEffects? WeaponEffectsComponent;
    /// <summary>The player's walker proxy; found on enable.</summary>
    public WalkerProxy_ForAI? PlayerWalker;
    /// <summary>The player's scene object; found on enable.</summary>
    public SceneObject? playerObj;
    /// <summary>Own transform.</summary>
    public Transform myTransform = null!;
    /// <summary>Aim point of the last shot.</summary>
    public Vector3 targetPos;
    /// <summary>Not read by the shot (the ray ends at the aim point).</summary>
    public float range = 100;
    /// <summary>Aim scatter per axis, metres.</summary>
    public float inaccuracy = 0.5f;
    /// <summary>Seconds between shots of a burst.</summary>
    public float fireRate = 0.097f;
    /// <summary>Shots per burst before the random extra.</summary>
    public int burstShots;
    /// <summary>Extra shots per burst, drawn from 0 (inclusive) to this (exclusive).</summary>
    public int randomShots;
    /// <summary>Push given to a hit rigid body.</summary>
    public float force = 20;
    /// <summary>Base damage; each shot does a random amount from this to twice this.</summary>
    public float damage = 10;
    /// <summary>Passed to impact effects and to the player proxy (fists, batons).</summary>
    public bool isMeleeAttack;
    /// <summary>Damage of the last shot.</summary>
    public float damageAmt;
    /// <summary>The current burst is over.</summary>
    public bool doneShooting = true;
    /// <summary>Shots fired in the current burst.</summary>
    public int shotsFired;
    /// <summary>The extra-shot count of this burst was drawn.</summary>
    public bool randBurstState;
    /// <summary>Extra shots of this burst.</summary>
    public int randShotsAmt;
    /// <summary>Inside the fire interval of the last shot.</summary>
    public bool shooting;
    /// <summary>The gun is reloading (never set by the game).</summary>
    public bool reloading;
    /// <summary>The muzzle flash is to show.</summary>
    public bool mFlashState;
    /// <summary>Start of the last shot's ray.</summary>
    public Vector3 rayOrigin;
    /// <summary>Unit direction of the last shot.</summary>
    public Vector3 targetDir;
    /// <summary>Hits of the last shot's ray (the first <see cref="hitCount"/> entries; the rest empty).</summary>
    public RayHit[] hits = new RayHit[AI.MaxSightHits];
    /// <summary>The last shot hit something other than the NPC.</summary>
    public bool hitObject;
    /// <summary>Muzzle flash model, shown for a frame per shot.</summary>
    public SceneObject? muzzleFlash;
    /// <summary>Tracer start point: the muzzle flash's transform.</summary>
    public Transform? muzzleFlashTransform;
    /// <summary>Gunshot sound.</summary>
    public AudioClip? firesnd;
    /// <summary>Lowest random pitch of the gunshot.</summary>
    public float fireFxRandPitch = 0.86f;
    /// <summary>Plays the gunshot: the NPC's first audio source.</summary>
    public AudioSource? aSource;
    /// <summary>Time of the last shot; −2 × <see cref="fireRate"/> on enable.</summary>
    public float shootStartTime;

    /// <summary>Number of entries of <see cref="hits"/> filled by the last shot.</summary>
    public int hitCount;

    private int flashShownFrame = -1;

    /// <summary>Raised after each shot with what it hit (null when nothing), for effects and tests.</summary>
    public SceneEvent<Collider?> onShot { get; } = new();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        myTransform = Transform;
        if (muzzleFlash.Exists())
        {
            muzzleFlashTransform = muzzleFlash.Transform;
        }
        if (AIComponent.IsEmpty())
        {
            AIComponent = GetComponent<AI>() ?? GetComponentInParent<AI>();
        }
        if (WeaponEffectsComponent.IsEmpty())
        {
            WeaponEffectsComponent = WeaponEffects.Instance;
        }
        NpcRegistry? registry = NpcRegistry.Instance;
        playerObj = registry?.PlayerObject;
        PlayerWalker = registry?.WalkerProxy as WalkerProxy_ForAI;
        if (aSource.IsEmpty())
        {
            aSource = GetComponent<AudioSource>();
        }
        shootStartTime = -2 * fireRate;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float now = GameTime.Now;
        if (shootStartTime + fireRate < now)
        {
            shooting = false;
        }
        if (!doneShooting && shotsFired < burstShots + randShotsAmt && TargetIsValid())
        {
            if (!randBurstState)
            {
                randShotsAmt = GameRandom.Range(0, randomShots);
                randBurstState = true;
            }
            Fire();
        }
        else
        {
            shotsFired = 0;
            doneShooting = true;
            randBurstState = false;
        }
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (mFlashState)
        {
            mFlashState = false;
            flashShownFrame = GameTime.FrameCount;
            muzzleFlash?.SetActive(true);
            return;
        }
        if (flashShownFrame >= 0 && GameTime.FrameCount > flashShownFrame)
        {
            flashShownFrame = -1;
            muzzleFlash?.SetActive(false);
        }
    }

    /// <summary>Fires one shot at the brain's target unless reloading or still inside the fire interval of the last shot.</summary>
    public void Fire()
    {
        if (reloading)
        {
            shooting = false;
            return;
        }
        if (shooting)
        {
            if (shootStartTime + fireRate < GameTime.Now)
            {
                shooting = false;
            }
            return;
        }
        FireOneShot();
        shootStartTime = GameTime.Now;
        shooting = true;
        doneShooting = false;
    }

    /// <summary>One shot: aim (scattered unless point blank), tracer, ray, push, impact, damage, sound, flash.</summary>
    public void FireOneShot()
    {
        AI? brain = AIComponent;
        if (brain.IsEmpty())
        {
            return;
        }
        Vector3 own = brain.myTransform.Position;
        Vector3 last = brain.lastVisibleTargetPosition;
        if (Vector3.Distance(own, last) <= PointBlank)
        {
            targetPos = last;
        }
        else
        {
            Vector3 scattered = last + new Vector3(Scatter(), Scatter(), Scatter());
            if (brain.TargetAIComponent.Exists() || PlayerCrouches())
            {
                targetPos = scattered;
            }
            else
            {
                Vector3 up = playerObj.Exists() ? playerObj.Transform.Up : Axes.Up;
                targetPos = scattered + up * brain.targetEyeHeight;
            }
        }

        rayOrigin = own + new Vector3(0, brain.eyeHeight, 0);
        Vector3 toAim = targetPos - rayOrigin;
        float length = toAim.Length();
        targetDir = Vectors.SafeNormalize(toAim);
        if (muzzleFlashTransform.Exists() && WeaponEffectsComponent.Exists())
        {
            WeaponEffectsComponent.Tracer(muzzleFlashTransform.Position, targetDir, length);
        }

        hitCount = RayHits.Cast(hits, hitCount, rayOrigin, targetDir, length, brain.searchMask);
        hitObject = false;
        RayHit hit = default;
        for (int i = 0; i < hitCount; i++)
        {
            if (!hits[i].Transform.IsChildOf(brain.myTransform))
            {
                hit = hits[i];
                hitObject = true;
                break;
            }
        }

        if (hitObject)
        {
            Hit(brain, hit);
        }

        if (aSource.Exists())
        {
            aSource.Clip = firesnd;
            aSource.Pitch = GameRandom.Range(fireFxRandPitch, 1f);
            if (aSource.Volume > 0)
            {
                aSource.PlayOneShot(firesnd, ShotLoudness / aSource.Volume);
            }
        }
        mFlashState = true;
        shotsFired += 1;
        Enabled = true;
        onShot.Invoke(hitObject ? hit.Collider : null);
    }

    private void Hit(AI brain, RayHit hit)
    {
        hit.RigidBody?.AddForceAtPosition(targetDir * force / (GameTime.FixedStep * 100), hit.Point);
        int layer = hit.SceneObject.Layer;
        if (!GameLayers.SkipsImpactEffect(layer) && WeaponEffectsComponent.Exists())
        {
            WeaponEffectsComponent.ImpactEffects(hit.Point, hit.Normal, layer, isMeleeAttack);
        }
        damageAmt = GameRandom.Range(damage, 2 * damage);
        SceneObject hitObj = hit.SceneObject;
        Vector3 own = brain.myTransform.Position;
        if (layer == GameLayers.NpcBody)
        {
            hitObj.GetComponent<NpcDamage>()?.ApplyDamage(damageAmt, Vector3.Zero, own, brain.myTransform, false, false, null, 0);
            hitObj.GetComponent<NpcHitZone>()?.ApplyDamage(damageAmt, Vector3.Zero, own, brain.myTransform, false, false);
        }
        else if (layer == GameLayers.Player)
        {
            hitObj.GetComponent<IDamageReceiver>()?.ReceiveDamage(damageAmt, own, brain.SceneObject);
            hitObj.GetComponent<PlayerProxy_ForAI>()?.ApplyDamage(damageAmt, brain.myTransform, isMeleeAttack);
            hitObj.GetComponent<LeanDamageHandler>()?.ApplyDamage(damageAmt);
        }
    }

    private float Scatter() => GameRandom.Range(-inaccuracy, inaccuracy);

    private bool PlayerCrouches() => playerObj.Exists() && playerObj.GetComponent<ICharacterPosture>() is { IsCrouching: true };

    private bool TargetIsValid()
    {
        AI? brain = AIComponent;
        if (brain.IsEmpty() || brain.target.IsEmpty())
        {
            return false;
        }
        Transform t = brain.target;
        if (ReferenceEquals(t, brain.playerTransform))
        {
            return true;
        }
        if (PlayerWalker?.leanObj is { } lean && lean.Exists() && ReferenceEquals(t, lean.Transform))
        {
            return true;
        }
        return brain.TargetAIComponent.Exists() && brain.TargetAIComponent.Enabled;
    }
}
