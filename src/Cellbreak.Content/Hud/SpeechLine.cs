using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The single-line speech display under the top of the HUD: a line someone calls out (a guard's
/// warning) types out in its speaker's colour and fades after a few seconds. The game goes on at
/// full speed while it shows.
/// </summary>
public static class SpeechLine
{
    /// <summary>Seconds a line stays up.</summary>
    public const float ShowFor = 4.5f;

    /// <summary>Builds the display, hidden, and registers it as the single-line display.</summary>
    public static void Build(SceneBuild scene, SceneObjectsContainer registry)
    {
        Canvas canvas = UiFactory.Canvas(scene, "Speech line", sortOrder: 11, navigable: false);
        UiRect bubble = HudLayout.Piece(UiFactory.Element(canvas, "Speech"), HudSlot.Speech, new Vector2(1400, 110));
        Image back = bubble.SceneObject.AddComponent<Image>();
        back.Color = HudBuilder.Theme.Panel.WithAlpha(0.8f);
        back.CornerRadius = 20;
        back.RaycastTarget = false;
        TextLabel text = bubble.SceneObject.AddComponent(new TextLabel { FontSize = 38, Bold = true, Wrap = true, ShrinkToFit = true });
        registry.typeWritterEffect = bubble.SceneObject.AddComponent(new TypewritterEffectNew { m_label = text, m_characterInterval = 0.025f, timeScaleFlag = false });
        bubble.SceneObject.AddComponent(new WaitAndDisable { waitTime = ShowFor });
        bubble.SceneObject.SetActive(false);
    }
}
