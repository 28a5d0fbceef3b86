using System.Globalization;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The character selection panel: one character at a time in the showroom with its name, price
/// and four stat bars that glide to the character's values; previous and next to browse (no
/// wrapping), buy for a locked one, select for an owned one, which stores the choice and opens
/// level selection. Browsing without selecting is forgotten when the panel closes.
/// </summary>
public sealed class CharacterSelectionController : Behaviour
{
    /// <summary>Parent of every character's showroom display; made active when the panel opens.</summary>
    public SceneObject? charactersContainer;

    /// <summary>One display per character; exactly the one of the character on display is active.</summary>
    public SceneObject?[] characters = [];

    /// <summary>Shows the price of the character on display.</summary>
    public TextLabel? characterPriceTextComponent;

    /// <summary>Price in coins of each character.</summary>
    public int[] characterPriceList = [];

    /// <summary>Index of the character on display.</summary>
    public int currentSelectedCharacter;

    /// <summary>The next button.</summary>
    public SceneObject? nextBtn;

    /// <summary>The previous button.</summary>
    public SceneObject? prvBtn;

    /// <summary>The buy button, with an animation controller that takes the trigger "PlayAnim".</summary>
    public SceneObject? buybutton;

    /// <summary>The select button.</summary>
    public SceneObject? selectbutton;

    /// <summary>Name and stats of each character.</summary>
    public Specs[] _playersSpecs = [];

    /// <summary>Shows the character's name.</summary>
    public TextLabel? characterNameTextComponent;

    /// <summary>The power bar.</summary>
    public Image? characterPowerImageComponent;

    /// <summary>The stamina bar.</summary>
    public Image? characterStaminaImageComponent;

    /// <summary>The speed bar.</summary>
    public Image? characterSpeedImageComponent;

    /// <summary>The health bar.</summary>
    public Image? characterHealthImageComponent;

    /// <summary>Fill change per second of each stat bar.</summary>
    public float fillerBarSpeed = 1.0f;

    private int LastIndex => characters.Length - 1;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        currentSelectedCharacter = ProgressPrefsHandler.CurrentSelectedCharacter;
        VerifyCharacterStatus();
        charactersContainer?.SetActive(true);
    }

    /// <summary>Keeps the index on the list, shows buy or select for it, and shows its display alone.</summary>
    public void VerifyCharacterStatus()
    {
        if (currentSelectedCharacter < 0)
        {
            currentSelectedCharacter = 0;
        }
        else if (currentSelectedCharacter > LastIndex)
        {
            // An empty list leaves the index at 0 rather than below it.
            currentSelectedCharacter = Math.Max(0, LastIndex);
        }
        bool owned = ProgressPrefsHandler.IsCharacterUnlocked(currentSelectedCharacter);
        buybutton?.SetActive(!owned);
        selectbutton?.SetActive(owned);
        for (int i = 0; i < characters.Length; i++)
        {
            characters[i]?.SetActive(i == currentSelectedCharacter);
        }
    }

    /// <summary>The next character.</summary>
    public void NextCharacter()
    {
        currentSelectedCharacter++;
        VerifyCharacterStatus();
        PlayBuyButtonAnimation();
    }

    /// <summary>The previous character.</summary>
    public void PreviousCharacter()
    {
        currentSelectedCharacter--;
        VerifyCharacterStatus();
        PlayBuyButtonAnimation();
    }

    /// <summary>Buys the character on display when the balance covers its price; otherwise nothing changes. Buying does not select.</summary>
    public void BuyCharacter()
    {
        if (PriceOf(currentSelectedCharacter) is not { } price)
        {
            Log.Warning($"Character {currentSelectedCharacter} has no price; it cannot be bought.");
            return;
        }
        int balance = ProgressPrefsHandler.Coins;
        if (balance < price)
        {
            return;
        }
        ProgressPrefsHandler.Coins = balance - price;
        ProgressPrefsHandler.UnlockCharacter = currentSelectedCharacter;
        VerifyCharacterStatus();
    }

    /// <summary>Stores the character on display as the one to play and goes on to level selection.</summary>
    public void SelectCharacter()
    {
        ProgressPrefsHandler.CurrentSelectedCharacter = currentSelectedCharacter;
        MainMenuController.Instance?.levelSelectionPannel?.SetActive(true);
        SceneObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (currentSelectedCharacter <= 0)
        {
            prvBtn?.SetActive(false);
            nextBtn?.SetActive(true);
        }
        else
        {
            prvBtn?.SetActive(true);
            nextBtn?.SetActive(currentSelectedCharacter < LastIndex);
        }

        if (characterPriceTextComponent is not null)
        {
            characterPriceTextComponent.Text = PriceOf(currentSelectedCharacter) is { } price
                ? "$ " + price.ToString(CultureInfo.InvariantCulture)
                : "";
        }
        Specs specs = currentSelectedCharacter < _playersSpecs.Length ? _playersSpecs[currentSelectedCharacter] : default;
        if (characterNameTextComponent is not null)
        {
            characterNameTextComponent.Text = specs.playerName ?? "";
        }
        float step = fillerBarSpeed * GameTime.Delta;
        Glide(characterPowerImageComponent, specs.power, step);
        Glide(characterStaminaImageComponent, specs.stamina, step);
        Glide(characterSpeedImageComponent, specs.speed, step);
        Glide(characterHealthImageComponent, specs.health, step);
    }

    private int? PriceOf(int index) => index >= 0 && index < characterPriceList.Length ? characterPriceList[index] : null;

    private void PlayBuyButtonAnimation() => buybutton?.GetComponent<AnimationController>()?.SetTrigger("PlayAnim");

    private static void Glide(Image? bar, float target, float step)
    {
        if (bar is not null)
        {
            bar.FillAmount = GameMath.MoveTowards(bar.FillAmount, target, step);
        }
    }
}
