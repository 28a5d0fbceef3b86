using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Menus;

/// <summary>
/// The privacy notice: a card on the right of the menu saying what the game keeps and sends, with
/// Accept (consent stored, the card goes) and Later (the menu comes back and the card stays beside
/// it until accepted). Escape is Later.
/// </summary>
internal static class PrivacyPanel
{
    private const string Notice =
        "Cellbreak keeps your progress, coins and settings in a file on this computer, and nowhere else. " +
        "The ads in the game are drawn by the game itself and send nothing about you. " +
        "The list of our other games is downloaded from our server; nothing about you goes with the request.";

    /// <summary>Builds the card, inactive, on <paramref name="canvas"/>; its <see cref="PrivacyPolicy.mainMenuPannel"/> is left for the scene to set.</summary>
    public static SceneObject Build(Canvas canvas)
    {
        Image card = MenuStyle.Panel(canvas, "Privacy policy", "Your privacy", MenuStyle.TopRight, new Vector2(-80, 200), new Vector2(700, 640));
        var policy = card.SceneObject.AddComponent(new PrivacyPolicy { privacyPolicyPannel = card.SceneObject });
        MenuStyle.Body(card, "Notice", Notice, MenuStyle.TopLeft, new Vector2(50, 140), new Vector2(600, 330), 30);
        Button accept = MenuStyle.Primary(card, "Accept", "Accept", policy.Continue, MenuStyle.BottomLeft, new Vector2(50, -50), new Vector2(290, 96));
        MenuStyle.Secondary(card, "Later", "Later", policy.Later, MenuStyle.BottomRight, new Vector2(-50, -50), new Vector2(290, 96));
        MenuStyle.Navigation(card.SceneObject, policy.Later, accept);
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }
}
