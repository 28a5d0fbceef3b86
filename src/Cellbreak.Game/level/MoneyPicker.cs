using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// A money pickup: the player walking into it credits its coins at once (they stay credited even
/// if the level is then failed), plays the pickup sound and sends the cash picture flying.
/// </summary>
public sealed class MoneyPicker : Behaviour
{
    /// <summary>Coins credited by this pickup.</summary>
    public int coinsValue = 200;

    /// <summary>The pickup sound.</summary>
    public AudioClip? audioClip;

    // Two colliders of the player can enter in one physics step; the object goes only at the frame's end.
    private bool pickedUp;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (pickedUp || other.SceneObject.Tag != "Player")
        {
            return;
        }
        pickedUp = true;
        ProgressPrefsHandler.Coins = GameMath.SaturatingAdd(ProgressPrefsHandler.Coins, coinsValue);
        SceneObject sound = SceneObject.Create("CashPickUpAS");
        AudioSource source = sound.AddComponent<AudioSource>();
        source.Clip = audioClip;
        source.Play();
        GameController.Instance?.PlayCashImage(Transform.Position);
        // The sound object outlives the pickup so the sound plays out.
        sound.Destroy(1.5f);
        SceneObject.Destroy();
    }
}
