/*
 * Builds the status elements of the HUD on a canvas in one pass and hands the created images and
 * labels to the components that drive them. Build calls BuildStealth first, then lays out health,
 * objective, weapon, hit marker, prompts and the hurt pointer. Creation order decides what covers
 * what, because later elements are drawn over earlier ones. Nothing here runs per frame: each
 * driving component gets its references in its initialiser, so an element must exist before the
 * component that uses it is added.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The part of the HUD that tells the player what matters, in the end panels' style: health with
/// its hurt flash and the side a blow came from, the current objective with its marker, the gun
/// and its rounds, the hit marker, and key hints while the touch buttons are not drawn.
/// </summary>
internal static class StatusHud
{
    /// <summary>
    /// Shared by the icon in the objective panel, the marker and its distance figure, so the player
    /// reads the three as one objective.
    /// </summary>
    private static readonly Color MarkerColour = new(1.0f, 0.78f, 0.3f);

    /// <summary>Builds the status elements onto <paramref name="hud"/>; <paramref name="touchControls"/> says whether the buttons are drawn.</summary>
    public static void Build(Canvas hud, OnScreenControlsDisplay touchControls)
    {
        BuildStealth(hud);

        // The hurt edge first, so every figure stays readable over it.
        UiRect edgeRect = UiFactory.Element(hud, "Hurt edge").Stretch();
        // The alpha starts at 0, so the stretched image shows nothing until it is changed. It must
        // not be a raycast target, or it would catch touches and clicks across the whole canvas.
        Image edge = edgeRect.SceneObject.AddComponent(new Image { Sprite = HudTextures.EdgeGlow, RaycastTarget = false, Color = new Color(0.8f, 0.05f, 0.03f, 0) });

        Image health = UiFactory.Panel(hud, "Health");
        HudLayout.Piece(health.Rect, HudSlot.Health, new Vector2(480, 64));
        UiRect cross = HudBuilder.Place(health, "Cross", new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(30, 30), new Vector2(0.5f, 0.5f));
        HudBuilder.Label(cross, "Plus", "+", 44, new Vector2(0.5f, 0.5f), new Vector2(0, -3), new Vector2(40, 50), color: new Color(1.0f, 0.45f, 0.4f), bold: true);
        // The three bars share one rectangle and are stacked by creation order: dark back, pale
        // trail, then fill. The trail is therefore seen only where it is longer than the fill;
        // with the trail at 0.9 and the fill at 0.7, a pale strip covers the 0.2 between them.
        Image back = Bar(health, "Bar back", new Color(0.02f, 0.02f, 0.03f, 0.8f));
        Image trail = Bar(health, "Bar trail", new Color(1.0f, 0.9f, 0.8f, 0.55f));
        Image fill = Bar(health, "Bar", Color.White);
        // Bar makes the back a filled image like the other two, so it is set to full here; the
        // trail and the fill are handed to HealthBar.
        back.FillAmount = 1;
        TextLabel figure = HudBuilder.Label(health, "Figure", "100", 32, new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(70, 50), TextAnchor.MiddleRight, bold: true);
        health.SceneObject.AddComponent(new HealthBar { fill = fill, trail = trail, figure = figure });

        Image objectivePanel = UiFactory.Panel(hud, "Objective panel");
        HudLayout.Piece(objectivePanel.Rect, HudSlot.Objective, new Vector2(760, 60));
        objectivePanel.Color = objectivePanel.Color.WithAlpha(0.55f);
        TextLabel line = HudBuilder.Label(objectivePanel, "Objective", "", 32, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(690, 50), TextAnchor.MiddleLeft, color: HudBuilder.Theme.Text, bold: true);
        // With the pivot at the left middle, the offset of 62 is the text's left edge, and its 690
        // width ends at 752 of the panel's 760.
        line.Rect.Pivot = new Vector2(0, 0.5f);
        // The icon is a child of the line and moves with it. It starts at 62 - 42 = 20 from the
        // panel's edge and ends at 54, which leaves 8 before the text.
        UiRect lineIcon = HudBuilder.Place(line, "Icon", new Vector2(0, 0.5f), new Vector2(-42, 0), new Vector2(34, 34), new Vector2(0, 0.5f));
        lineIcon.SceneObject.AddComponent(new Image { Sprite = HudTextures.Diamond, Color = MarkerColour, RaycastTarget = false });

        // Anchored to the canvas's top left corner with a centred pivot, so its offset is simply
        // the canvas point the marker is centred on.
        UiRect marker = HudBuilder.Place(hud, "Objective marker", new Vector2(0, 0), Vector2.Zero, new Vector2(48, 48), new Vector2(0.5f, 0.5f));
        marker.SceneObject.AddComponent(new Image { Sprite = HudTextures.Diamond, Color = MarkerColour, RaycastTarget = false });
        TextLabel distance = HudBuilder.Label(marker, "Distance", "", 28, new Vector2(0.5f, 1), new Vector2(0, 22), new Vector2(160, 40), color: MarkerColour, bold: true);
        hud.SceneObject.AddComponent(new ObjectiveDisplay { panel = objectivePanel.SceneObject, line = line, marker = marker, distance = distance });

        Image weapon = UiFactory.Panel(hud, "Weapon");
        HudLayout.Piece(weapon.Rect, HudSlot.Weapon, new Vector2(420, 96));
        TextLabel weaponName = HudBuilder.Label(weapon, "Name", "", 28, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(200, 50), TextAnchor.MiddleLeft, color: HudBuilder.Theme.Muted);
        weaponName.Rect.Pivot = new Vector2(0, 0.5f);
        TextLabel rounds = HudBuilder.Label(weapon, "Rounds", "", 44, new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(220, 60), TextAnchor.MiddleRight, bold: true);
        rounds.Rect.Pivot = new Vector2(1, 0.5f);
        // The readout sits on the canvas's object and not on the panel, because it switches the
        // panel on and off itself: on an inactive object it would get no more frames in which to
        // show the panel again.
        hud.SceneObject.AddComponent(new WeaponReadout { panel = weapon.SceneObject, weaponName = weaponName, rounds = rounds });
        weapon.SceneObject.SetActive(false);

        // The ring is its outline; the fill is kept just above what the painter skips as clear.
        UiRect ringRect = HudBuilder.Place(hud, "Hit marker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44), new Vector2(0.5f, 0.5f));
        // A corner radius of 22 is half the 44 size, which turns the square into a circle; change
        // the two together. The outline starts with alpha 0, so no ring is seen at first.
        Image ring = ringRect.SceneObject.AddComponent(new Image { Color = new Color(1, 1, 1, 0.003f), OutlineWidth = 4, OutlineColor = new Color(1, 1, 1, 0), CornerRadius = 22, RaycastTarget = false });
        hud.SceneObject.AddComponent(new HitMarker { ring = ring });

        Image prompt = UiFactory.Panel(hud, "Context prompt");
        HudLayout.Piece(prompt.Rect, HudSlot.Prompt, new Vector2(460, 76));
        prompt.OutlineWidth = 3;
        prompt.OutlineColor = HudBuilder.Theme.Accent;
        TextLabel promptText = UiFactory.Label(prompt, "Text", "", 36, TextAnchor.MiddleCenter, HudBuilder.Theme.Text);
        promptText.Bold = true;
        prompt.SceneObject.SetActive(false);
        Image hintPanel = UiFactory.Panel(hud, "Hint");
        HudLayout.Piece(hintPanel.Rect, HudSlot.Hint, new Vector2(1300, 56));
        hintPanel.Color = hintPanel.Color.WithAlpha(0.55f);
        TextLabel hint = UiFactory.Label(hintPanel, "Text", "", 28, TextAnchor.MiddleCenter, HudBuilder.Theme.Text);
        hintPanel.SceneObject.SetActive(false);
        // Both panels start inactive, so this component also belongs on the canvas's object, where
        // it keeps running while they are hidden.
        hud.SceneObject.AddComponent(new ControlHints { prompt = prompt.SceneObject, promptText = promptText, hintPanel = hintPanel.SceneObject, hint = hint, touchControls = touchControls });

        // The side a blow came from goes over everything: it must be seen at once.
        UiRect pointerRect = HudBuilder.Place(hud, "Hurt side", new Vector2(0, 0), Vector2.Zero, new Vector2(150, 26), new Vector2(0.5f, 0.5f));
        Image pointer = pointerRect.SceneObject.AddComponent(new Image { Color = new Color(1.0f, 0.15f, 0.1f, 0), CornerRadius = 13, RaycastTarget = false });
        // One component drives both images. It is added only here because the edge has to be
        // created early, to lie under the figures, and the pointer last, to lie over them.
        hud.SceneObject.AddComponent(new HurtIndicator { edge = edge, pointer = pointer });
    }

    /// <summary>The guards' awareness meters and the player's own exposure beside his health.</summary>
    public static void BuildStealth(Canvas hud)
    {
        // A fixed pool of six meters, made hidden in advance and handed over as a list, so none
        // has to be created during play.
        var meters = new List<AwarenessMeters.Meter>();
        for (int i = 0; i < 6; i++)
        {
            UiRect rect = HudBuilder.Place(hud, $"Awareness meter {i + 1}", new Vector2(0, 0), Vector2.Zero, new Vector2(58, 58), new Vector2(0.5f, 0.5f));
            rect.SceneObject.AddComponent(new Image { Color = new Color(0.04f, 0.04f, 0.06f, 0.7f), CornerRadius = 29, RaycastTarget = false });
            UiRect fillRect = UiFactory.Element(rect, "Fill").Stretch(5);
            Image fill = fillRect.SceneObject.AddComponent(new Image { Sprite = HudTextures.Disc, FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top, RaycastTarget = false });
            // The dark inner disc is inset by 12 against the fill's 5, so only a ring 7 wide stays
            // visible as the radial fill turns. Its size is 58 - 24 = 34, hence the corner radius
            // of 17.
            UiRect inner = UiFactory.Element(rect, "Inner").Stretch(12);
            inner.SceneObject.AddComponent(new Image { Color = new Color(0.04f, 0.04f, 0.06f, 0.9f), CornerRadius = 17, RaycastTarget = false });
            TextLabel sign = UiFactory.Label(rect, "Sign", "?", 34, TextAnchor.MiddleCenter);
            sign.Bold = true;
            rect.SceneObject.SetActive(false);
            meters.Add(new AwarenessMeters.Meter(rect, fill, sign));
        }
        // Kept in a variable because PlayerVisibility, added at the end of this method, needs the
        // reference.
        AwarenessMeters awareness = hud.SceneObject.AddComponent(new AwarenessMeters { meters = meters });

        Image panel = UiFactory.Panel(hud, "Exposure");
        HudLayout.Piece(panel.Rect, HudSlot.Exposure, new Vector2(300, 64));
        UiRect eyeRect = HudBuilder.Place(panel, "Eye", new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(26, 26), new Vector2(0.5f, 0.5f));
        Image eye = eyeRect.SceneObject.AddComponent(new Image { CornerRadius = 13, RaycastTarget = false });
        TextLabel exposure = HudBuilder.Label(panel, "Exposure", "Hidden", 26, new Vector2(0, 0), new Vector2(60, 4), new Vector2(230, 30), TextAnchor.MiddleLeft, bold: true);
        // With both pivots at the top left, the two rows take heights 4 to 34 and 32 to 60 of the
        // panel's 64, and both start at 60, clear of the eye, which ends at 47.
        exposure.Rect.Pivot = new Vector2(0, 0);
        TextLabel stance = HudBuilder.Label(panel, "Stance", "", 22, new Vector2(0, 0), new Vector2(60, 32), new Vector2(230, 28), TextAnchor.MiddleLeft, color: HudBuilder.Theme.Muted);
        stance.Rect.Pivot = new Vector2(0, 0);
        hud.SceneObject.AddComponent(new PlayerVisibility { meters = awareness, eye = eye, exposure = exposure, stance = stance });
    }

    /// <summary>
    /// Anchor and pivot are both at the left middle, so each bar starts at 66 and runs to 386 in
    /// the panel; the rest of its 480 width is left for the figure.
    /// </summary>
    private static Image Bar(Image panel, string name, Color colour)
    {
        UiRect rect = HudBuilder.Place(panel, name, new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(320, 22), new Vector2(0, 0.5f));
        return rect.SceneObject.AddComponent(new Image { Color = colour, FillMethod = FillMethod.Horizontal, CornerRadius = 6, RaycastTarget = false });
    }
}
