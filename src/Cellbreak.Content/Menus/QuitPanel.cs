/*
 * Builds the question as one dimmed root with a panel on it and returns that root inactive, for
 * the caller to show. Both answers go to methods of the given MainMenuController, so this code
 * itself neither quits nor hides anything.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Menus;

/// <summary>The quit question: quit, or stay (also Escape).</summary>
internal static class QuitPanel
{
    /// <summary>Builds the panel, inactive, on <paramref name="canvas"/>.</summary>
    public static SceneObject Build(Canvas canvas, MainMenuController menu)
    {
        UiRect root = MenuStyle.Root(canvas, "Quit question");
        MenuStyle.Dim(root);
        Image panel = MenuStyle.Panel(root, "Quit panel", "Leave for tonight?", MenuStyle.Centre, Vector2.Zero, new Vector2(820, 420));
        MenuStyle.Body(panel, "Saved", "Your progress is saved. The prison will still be here.", MenuStyle.Top, new Vector2(0, 140), new Vector2(720, 90), 30, TextAnchor.MiddleCenter);
        MenuStyle.Primary(panel, "Quit confirmed", "Quit", menu.QuitConfirmed, MenuStyle.BottomLeft, new Vector2(60, -50), new Vector2(320, 96));
        Button stay = MenuStyle.Secondary(panel, "Stay", "Stay", menu.CancelQuit, MenuStyle.BottomRight, new Vector2(-60, -50), new Vector2(320, 96));
        // Navigation gets the same CancelQuit as the Stay button, so backing out has one path, and
        // it is handed Stay, not Quit, as its button.
        MenuStyle.Navigation(root.SceneObject, menu.CancelQuit, stay);
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
