/*
 * Draws a sample HUD with fixed values, for the tour's screenshots. It is called between BeginUi
 * and EndFrame; the title and text samples use fixed positions, while the ammunition panel and the
 * distance line follow the edges of the visible area.
 */
using System.Numerics;

namespace Marksman.Render;

/// <summary>The demo's HUD: panels, text at several sizes, fill bars and dials, the crosshair.</summary>
internal static class DemoHud
{
    public static void Draw(Renderer renderer, string caption, bool scoped)
    {
        UiPainter ui = renderer.Ui;
        ScreenRect view = ui.VisibleArea;
        ui.FillRoundedRect(new ScreenRect(24f, 24f, 360f, 92f), 12f, new Rgba(0f, 0f, 0f, 0.55f));
        ui.DrawText("MARKSMAN", new Vector2(40f, 34f), 34f, Rgba.White, FontWeight.Bold);
        ui.DrawText(caption, new Vector2(40f, 76f), 20f, new Rgba(0.85f, 0.9f, 1f));

        // Ammunition and health, bottom right.
        var panel = new ScreenRect(view.Right - 324f, view.Bottom - 124f, 300f, 100f);
        ui.FillRoundedRect(panel, 10f, new Rgba(0.05f, 0.07f, 0.1f, 0.6f));
        ui.DrawText("5 / 25", new Vector2(panel.Right - 20f, panel.Y + 10f), 40f, Rgba.White, FontWeight.Bold, TextAlign.Right);
        ui.DrawText("RELOAD  R", new Vector2(panel.X + 20f, panel.Y + 22f), 16f, new Rgba(1f, 0.8f, 0.3f));
        var bar = new ScreenRect(panel.X + 20f, panel.Y + 64f, 260f, 16f);
        ui.FillRect(bar, new Rgba(1f, 1f, 1f, 0.15f));
        ui.DrawImageFilled(ui.BlankImage, bar, new Rgba(0.4f, 0.9f, 0.4f), ImageFill.Horizontal, 0.7f);
        ui.OutlineRect(bar, 1.5f, new Rgba(1f, 1f, 1f, 0.6f));

        // A reload dial filling clockwise.
        var dial = new ScreenRect(panel.X - 90f, panel.Y + 20f, 64f, 64f);
        // The fill share and the label below are separate constants, so change them together.
        ui.DrawImageFilled(ui.DiscImage, dial, new Rgba(1f, 0.75f, 0.2f, 0.85f), ImageFill.Radial, 0.62f);
        ui.DrawText("62%", dial.Center - new Vector2(0f, 9f), 16f, Rgba.Black, FontWeight.Bold, TextAlign.Center);

        ui.DrawText("Distance 118 m   Wind 3 m/s \u2192", new Vector2(view.Center.X, view.Bottom - 40f), 22f, Rgba.White, align: TextAlign.Center);
        // The caller draws the scope overlay first when scoped, so the crosshair is left out then.
        // 640, 360 is the middle of a 1280 x 720 layout.
        if (!scoped)
        {
            ui.DrawCrosshair(new Vector2(640f, 360f), 40f, Rgba.White);
        }

        ui.DrawText("Small 12 \u2022 Medium 18 \u2022 Large 28", new Vector2(40f, 130f), 12f, Rgba.White);
        ui.DrawText("Medium 18", new Vector2(40f, 146f), 18f, Rgba.White);
        ui.DrawText("Large 28 \u2605", new Vector2(40f, 168f), 28f, Rgba.White, FontWeight.Bold);
    }
}
