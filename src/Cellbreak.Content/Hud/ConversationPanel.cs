using System.Numerics;
using Cellbreak.Content.Players;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The conversation panel across the bottom of the screen: the speaker's picture on the left (the
/// player's own character, or the other speaker's face), the line typing out beside it, and a
/// "Continue" button that Enter, gamepad A or a tap anywhere on the panel presses. Its parts go
/// into the scene registry, where the conversation volumes find them.
/// </summary>
public static class ConversationPanel
{
    private static readonly UiTheme Theme = HudBuilder.Theme;

    /// <summary>Builds the panel, hidden, and registers its display, pictures and panel.</summary>
    public static void Build(SceneBuild scene, SceneObjectsContainer registry)
    {
        Canvas canvas = UiFactory.Canvas(scene, "Conversation", sortOrder: 12, navigable: false);
        Image panel = UiFactory.Panel(canvas, "Conversation panel");
        HudLayout.Piece(panel.Rect, HudSlot.Conversation, new Vector2(1500, 300));
        panel.OutlineWidth = 3;
        panel.OutlineColor = Theme.Accent.WithAlpha(0.55f);
        // A tap anywhere on the panel moves the conversation on, as the button does.
        panel.SceneObject.AddComponent<Button>().OnClick.AddListener(() => GameController.Instance?.NextChat());

        registry.playerChatImage = Picture(panel, "Player picture", "You").SceneObject;
        registry.playerChatImage.AddComponent<SelectedCharacterPortrait>();
        registry.otherChatImage = Picture(panel, "Other picture", "").SceneObject;

        TextLabel text = HudBuilder.Label(panel, "Line", "", 42, new Vector2(0, 0), new Vector2(300, 34), new Vector2(1140, 200), TextAnchor.UpperLeft);
        text.Rect.Pivot = Vector2.Zero;
        text.LineSpacing = 1.25f;
        TypewritterEffectNew display = text.SceneObject.AddComponent(new TypewritterEffectNew { m_label = text, m_characterInterval = 0.03f });
        text.SceneObject.SetActive(false);

        TouchButton next = UiFactory.TouchButton(panel, "Continue", ControlNames.NextLine, "Continue", 120);
        next.Rect.Place(new Vector2(1, 1), new Vector2(-24, -18), new Vector2(300, 92), new Vector2(1, 1));
        next.TargetGraphic!.GetComponent<Image>()!.CornerRadius = 46;
        next.Label!.FontSize = 30;
        next.Label.Rect.Stretch(6);
        next.OnClick.AddListener(() => GameController.Instance?.NextChat());
        next.SceneObject.AddComponent(new ContinueHint { display = display });

        registry.typeWritterEffectContinues = display;
        registry.continueChatParent = canvas.SceneObject;
        canvas.SceneObject.SetActive(false);
    }

    private static Image Picture(Component panel, string name, string caption)
    {
        UiRect frame = HudBuilder.Place(panel, name, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(220, 220), new Vector2(0, 0.5f));
        Image picture = frame.SceneObject.AddComponent<Image>();
        picture.CornerRadius = 16;
        picture.OutlineWidth = 4;
        picture.OutlineColor = Theme.Muted.WithAlpha(0.8f);
        picture.RaycastTarget = false;
        if (caption.Length > 0)
        {
            Image tag = UiFactory.Panel(frame, "Name tag");
            tag.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, 12), new Vector2(150, 44), new Vector2(0.5f, 0.5f));
            tag.Color = Theme.Accent;
            tag.RaycastTarget = false;
            TextLabel label = UiFactory.Label(tag, "Name", caption, 26, color: Theme.OnAccent);
            label.Bold = true;
        }
        frame.SceneObject.SetActive(false);
        return picture;
    }
}

/// <summary>On the player's picture: shows the face of the character the player plays.</summary>
public sealed class SelectedCharacterPortrait : Behaviour
{
    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Sprite = PlayerCharacters.Portrait(ProgressPrefsHandler.CurrentSelectedCharacter);
        }
    }
}

/// <summary>The continue button dims while the line is still typing and breathes once it is all there.</summary>
public sealed class ContinueHint : Behaviour
{
    /// <summary>The conversation display whose line is watched.</summary>
    public TypewritterEffectNew? display;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (GetComponent<TouchButton>()?.TargetGraphic is not { } face)
        {
            return;
        }
        bool complete = display is null || display.IsComplete;
        float glow = complete ? 0.75f + 0.25f * MathF.Sin(GameTime.UnscaledNow * 5) : 0.45f;
        face.Color = face.Color.WithAlpha(glow);
    }
}
