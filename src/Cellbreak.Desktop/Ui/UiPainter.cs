/*
 * Paints the UI once per frame from the UI system's draw list. Draw refreshes the layout, walks
 * the list in order while keeping the scissor in step with each item's clip, and sends images to
 * DrawImage and labels to DrawLabel; radial fills go on to DrawRadial, which feeds triangles
 * straight to rlgl. The focus frame goes on top at the end. Fonts, the text measurer, the texture
 * cache and the vertex buffers are static and shared by all calls, and the drawing helpers count
 * on Draw having loaded the fonts.
 */
using System.Numerics;
using Cellbreak.Engine;
using Raylib_cs;
using EngineColor = Cellbreak.Engine.Color;
using EngineImage = Cellbreak.Engine.Image;
using EngineRect = Cellbreak.Engine.Rect;
using RlColor = Raylib_cs.Color;

namespace Cellbreak.Desktop.Ui;

/// <summary>
/// Draws every enabled canvas of the running app with Raylib's 2D calls, back to front as the
/// UI system's draw list orders them: images (plain, pictured, rounded, outlined, filled), text
/// with the system font, and scroll views clipped by scissor.
/// </summary>
public static class UiPainter
{
    private static FontSource? fonts;
    private static RaylibTextMeasurer? measurer;
    private static readonly TextureCache textures = new();
    /// <summary>
    /// Scratch for one radial fill: positions and texture coordinates share an index, and the next
    /// fill overwrites both.
    /// </summary>
    private static readonly Vector2[] fanPositions = new Vector2[ImageFill.MaxRadialVertices];
    private static readonly Vector2[] fanUvs = new Vector2[ImageFill.MaxRadialVertices];

    /// <summary>Letter spacing for a size: none, the TrueType advances already space the glyphs.</summary>
    internal static float Spacing(float fontSize) => fonts is { IsSystemFont: true } ? 0 : fontSize / 10f;

    /// <summary>
    /// Lays out and draws the UI for a window of the given size. Call inside the frame's draw step,
    /// after the 3D pass; the first call loads the fonts.
    /// </summary>
    public static void Draw(Runtime runtime, int windowWidth, int windowHeight)
    {
        // The measurer is built on the loaded fonts, so this order matters. Loading needs an open
        // window, as glyphs go into a texture on the card.
        fonts ??= FontSource.Load();
        measurer ??= new RaylibTextMeasurer(fonts);
        UiSystem ui = runtime.Module<UiSystem>();
        ui.TextMeasurer = measurer;
        ui.SetScreenSize(windowWidth, windowHeight);
        ui.DisplayScale = Raylib.GetWindowScaleDPI().X;
        // The measurer, window size and display scale are set before this, and the draw list is
        // read only after it, so the list matches this frame's window.
        ui.Refresh();

        EngineRect screen = new(0, 0, windowWidth, windowHeight);
        EngineRect clip = screen;
        // True while a scissor is open. The walk starts with the whole window as clip and none
        // open, so items that fill no scroll view cost no scissor call.
        bool scissor = false;
        IReadOnlyList<UiDrawItem> list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            UiDrawItem item = list[i];
            // Neighbouring items with the same clip share one scissor. Raylib flushes its batch on
            // each change and does not nest scissors, so the old one is closed before the next is
            // opened.
            if (item.Clip != clip)
            {
                clip = item.Clip;
                if (scissor)
                {
                    Raylib.EndScissorMode();
                    scissor = false;
                }
                if (clip != screen)
                {
                    Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                    scissor = true;
                }
            }
            // Skips what can't be seen. This comes after the clip handling, so that the tracked
            // clip still matches the scissor when the next item is drawn.
            if (clip.Width <= 0 || clip.Height <= 0 || item.Color.A <= 0.001f || !item.Canvas.Drawn)
            {
                continue;
            }
            switch (item.Graphic)
            {
                case EngineImage image:
                    DrawImage(image, item);
                    break;
                case TextLabel label:
                    DrawLabel(label, item, measurer);
                    break;
            }
        }
        // The last item may leave a scissor open; closing it keeps the focus frame, and whatever
        // is drawn after the UI, from being cut.
        if (scissor)
        {
            Raylib.EndScissorMode();
        }
        if (ui.FocusRect is { } focus)
        {
            DrawFocusFrame(focus, Math.Max(1f, windowHeight / 1080f), (float)runtime.Clock.UnscaledTime);
        }
        // Advances the cache's frame count, by which unused textures age, so it belongs once at
        // the end of each Draw.
        textures.EndFrame();
    }

    /// <summary>A bright frame around what keys and the gamepad act on, so menu navigation is always visible.</summary>
    // Pulses on the game's own clock, so that a replay draws what its run drew.
    private static void DrawFocusFrame(EngineRect r, float scale, float time)
    {
        float pad = 6 * scale;
        var frame = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        // Swings between 0.5 and 1, about once a second (2π / 6), so the frame dims but never
        // vanishes.
        float pulse = 0.75f + 0.25f * MathF.Sin(time * 6);
        EngineColor accent = UiTheme.Prison.Accent;
        Raylib.DrawRectangleRoundedLinesEx(frame, Roundness(new EngineRect(frame.X, frame.Y, frame.Width, frame.Height), 14 * scale), 8, 4 * scale, ToRaylib(accent with { A = pulse }));
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128. The clamp comes before the cast,
    /// so channels outside 0..1 end at 0 or 255 instead of wrapping.
    /// </summary>
    private static RlColor ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    private static Rectangle ToRaylib(EngineRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Draws the visible part of an image as a picture, a rounded box or a plain box, in that order
    /// of preference, and then its outline.
    /// </summary>
    private static void DrawImage(EngineImage image, UiDrawItem item)
    {
        EngineRect rect = item.Rect;
        RlColor color = ToRaylib(item.Color);
        Engine.Texture? sprite = image.Sprite;
        if (sprite is not null && image.PreserveAspect && sprite.Height > 0 && rect.Height > 0)
        {
            rect = FitAspect(rect, sprite.Width / (float)sprite.Height);
        }
        // Radial fills take their own path and return, so the linear fill and outline below don't
        // apply to them.
        if (image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, rect, color, sprite);
            return;
        }
        EngineRect shown = ImageFill.Linear(rect, image.FillMethod, image.FillOrigin, image.FillAmount, out EngineRect uv);
        if (shown.Width <= 0 || shown.Height <= 0)
        {
            return;
        }
        if (sprite is not null)
        {
            Texture2D texture = textures.Get(sprite);
            // The uv is a fraction of the picture, while Raylib wants pixels: a uv width of 0.5 on
            // a sprite 64 wide takes 32 pixels. A part-filled picture is thus cropped, not
            // squeezed.
            var source = new Rectangle(uv.X * sprite.Width, uv.Y * sprite.Height, uv.Width * sprite.Width, uv.Height * sprite.Height);
            Raylib.DrawTexturePro(texture, source, ToRaylib(shown), Vector2.Zero, 0, color);
        }
        else if (image.CornerRadius > 0 && image.FillMethod == FillMethod.None)
        {
            Raylib.DrawRectangleRounded(ToRaylib(shown), Roundness(shown, image.CornerRadius * item.Scale), 8, color);
        }
        else
        {
            Raylib.DrawRectangleRec(ToRaylib(shown), color);
        }
        if (image.OutlineWidth > 0)
        {
            // The outline fades with its item: alpha 0.8 on an item at 0.5 gives 0.4. It follows
            // the whole rectangle, not the filled part, so a half-full bar keeps its full frame.
            RlColor outline = ToRaylib(image.OutlineColor with { A = image.OutlineColor.A * item.Color.A });
            float width = MathF.Max(1, image.OutlineWidth * item.Scale);
            if (image.CornerRadius > 0)
            {
                Raylib.DrawRectangleRoundedLinesEx(ToRaylib(rect), Roundness(rect, image.CornerRadius * item.Scale), 8, width, outline);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(ToRaylib(rect), width, outline);
            }
        }
    }

    /// <summary>
    /// Draws the fan that ImageFill.Radial writes into the shared buffers as separate triangles,
    /// three vertices each. Without a sprite it uses Raylib's shapes texture, so both cases go
    /// through the same quads.
    /// </summary>
    private static void DrawRadial(EngineImage image, EngineRect rect, RlColor color, Engine.Texture? sprite)
    {
        int count = ImageFill.Radial(rect, image.FillOrigin, image.FillClockwise, image.FillAmount, fanPositions, fanUvs);
        if (count == 0)
        {
            return;
        }
        Texture2D texture = sprite is not null ? textures.Get(sprite) : Raylib.GetShapesTexture();
        Rectangle shapes = Raylib.GetShapesTextureRectangle();
        // Beginning triangles sets the draw batch back to plain white, whatever texture was set
        // before; only quads keep it. A pictured fill (the awareness meter's disc) then drew as a
        // square, so each triangle goes out as a quad whose last corner is doubled.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int t = 0; t + 2 < count; t += 3)
        {
            // Batched triangles are culled when the batch is flushed, so each goes out anticlockwise on screen.
            Vector2 a = fanPositions[t], b = fanPositions[t + 1], c = fanPositions[t + 2];
            // The sign of the cross product gives the winding with Y pointing down. For (0,0),
            // (10,0), (10,10) it is 100, clockwise on screen, so the last two corners are swapped.
            bool clockwise = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0;
            int second = clockwise ? t + 2 : t + 1, third = clockwise ? t + 1 : t + 2;
            EmitVertex(t, sprite, texture, shapes);
            EmitVertex(second, sprite, texture, shapes);
            EmitVertex(third, sprite, texture, shapes);
            EmitVertex(third, sprite, texture, shapes);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Sends one corner. The texture coordinate goes first because rlgl attaches the current one to
    /// a vertex as it is added.
    /// </summary>
    private static void EmitVertex(int i, Engine.Texture? sprite, Texture2D texture, Rectangle shapes)
    {
        if (sprite is null)
        {
            // Plain colour samples the white texel of the shapes texture.
            Rlgl.TexCoord2f((shapes.X + shapes.Width * 0.5f) / texture.Width, (shapes.Y + shapes.Height * 0.5f) / texture.Height);
        }
        else
        {
            Rlgl.TexCoord2f(fanUvs[i].X, fanUvs[i].Y);
        }
        Rlgl.Vertex2f(fanPositions[i].X, fanPositions[i].Y);
    }

    /// <summary>
    /// Lays the text out in unscaled units, then draws it line by line in pixels, aligned within
    /// the item's rectangle.
    /// </summary>
    private static void DrawLabel(TextLabel label, UiDrawItem item, ITextMeasurer measure)
    {
        if (string.IsNullOrEmpty(label.Text) || item.Scale <= 0)
        {
            return;
        }
        EngineRect rect = item.Rect;
        // At scale 2 a box 400 pixels wide is laid out as 200, and a chosen font size of 24 is
        // drawn at 48.
        IReadOnlyList<string> lines = label.LayOut(rect.Size / item.Scale, measure, out float fontSize);
        float pixelSize = fontSize * item.Scale;
        if (pixelSize < 1)
        {
            return;
        }
        Font font = label.Bold ? fonts!.Bold : fonts!.Regular;
        float lineHeight = pixelSize * label.LineSpacing;
        float blockHeight = lines.Count * lineHeight;
        // Alignment values run in rows of three, left to right and top to bottom: 5 gives column 2
        // and row 1, the right edge at middle height.
        int column = (int)label.Alignment % 3;
        int row = (int)label.Alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };
        // Centres the glyphs within their line: at 20 pixels and spacing 1.2 a line is 24 high, so
        // the text starts 2 lower.
        y += (lineHeight - pixelSize) * 0.5f;
        RlColor color = ToRaylib(item.Color);
        float spacing = Spacing(pixelSize);
        foreach (string line in lines)
        {
            if (line.Length > 0)
            {
                float width = Raylib.MeasureTextEx(font, line, pixelSize, spacing).X;
                float x = column switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - width) * 0.5f,
                    _ => rect.Right - width,
                };
                // Whole pixels keep the glyphs sharp. Only the drawn position is rounded; y itself
                // stays exact, so the error doesn't add up over many lines.
                Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), pixelSize, spacing, color);
            }
            y += lineHeight;
        }
    }

    /// <summary>
    /// Turns a corner radius into Raylib's roundness, the share of half the shorter side: radius 10
    /// on a box 40 high gives 0.5. Larger radii stop at 1, fully round ends, and an empty box gives
    /// 0 to avoid dividing by zero.
    /// </summary>
    private static float Roundness(EngineRect r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2 * radius / shorter, 0, 1);
    }

    /// <summary>
    /// Gives the largest rectangle of the wanted aspect centred in r, whose height must not be 0. A
    /// 200 by 100 box with aspect 1 becomes 100 by 100, moved 50 right; a 100 by 100 box with
    /// aspect 2 becomes 100 by 50, moved 25 down.
    /// </summary>
    private static EngineRect FitAspect(EngineRect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new EngineRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new EngineRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
