using System.Globalization;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Shows the stored coin balance wherever it is placed (the menu's coin bar), read every frame.</summary>
public sealed class CashBarUpdaterMainMenu : Behaviour
{
    /// <summary>Shows the coin balance.</summary>
    public TextLabel? textComponent;

    private int shownCoins;
    private bool shown;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (textComponent.IsEmpty())
        {
            return;
        }
        int coins = ProgressPrefsHandler.Coins;
        // The store read is a dictionary lookup; the text is made again only when the balance moved.
        if (!shown || coins != shownCoins || textComponent.Text.Length == 0)
        {
            textComponent.Text = coins.ToString(CultureInfo.InvariantCulture);
            shownCoins = coins;
            shown = true;
        }
    }
}
