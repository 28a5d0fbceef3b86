using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Turns the button on its object into a "rate this app" button.</summary>
public sealed class RateUsButtonHandler : Behaviour
{
    /// <summary>The button on this component's own object, found on start.</summary>
    public Button? _button;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(RateUsButtonPressed);
    }

    /// <summary>Opens this app's store page.</summary>
    public void RateUsButtonPressed() => StoreLinks.OpenThisAppsPage();
}
