using System.Numerics;
using Hoops.Assist;
using Hoops.Board;
using Hoops.Engine;

namespace Hoops.Stage;

/// <summary>
/// Sets up the board assistant: the banner over the gameplay bar (under the popups), the glows
/// behind undo and reset, the ghost hoop and the source column's glow, and the hint button.
/// </summary>
public static class AssistSetup
{
    public static readonly Color HighlightColor = new(1f, 0.85f, 0.3f, 0.85f);

    public static BoardAssistant Build(Scene scene, GameHud hud, BoardParts parts)
    {
        var banner = BuildBanner(hud);

        var ghost = parts.HintHoop("hint ghost");
        var glow = scene.CreateObject("hint highlight");
        var glowRenderer = glow.AddComponent<MeshRenderer>();
        // Round the foot of the pole, wider than a hoop, on the edge of the column's tile.
        glowRenderer.Mesh = MeshBuilder.Ring(SkinCatalog.RingRadius * 1.3f, 0.014f, RingProfile.Round, 48, 12);
        glowRenderer.SharedMaterial = new Material("Hint highlight") { Color = HighlightColor, EmissionColor = new Color(0.6f, 0.45f, 0.08f), Glossiness = 0.6f };
        // And a soft light over the whole of the column's tile.
        var tile = scene.CreateObject("tile light", glow.Transform);
        var tileRenderer = tile.AddComponent<MeshRenderer>();
        tileRenderer.Mesh = MeshBuilder.Cylinder(0.094f, 0.003f, 48, fromBase: true);
        tileRenderer.SharedMaterial = new Material("Hint tile light") { Color = HighlightColor.WithAlpha(0.45f), EmissionColor = new Color(0.5f, 0.38f, 0.05f), Glossiness = 0.2f };
        tile.Transform.LocalPosition = new Vector3(0f, -0.004f, 0f);
        glow.SetActive(false);
        var display = scene.CreateObject("Hint display").AddComponent(new HintDisplay { ghost = ghost, highlight = glowRenderer });

        var assistant = scene.CreateObject("Board assistant").AddComponent(new BoardAssistant
        {
            banner = banner,
            hintDisplay = display,
            imgHintFace = hud.Hint.Owner.RequireComponent<UiImage>(),
            sprtHintPrice = hud.HintPrice,
            sprtHintVideo = hud.HintVideo,
            objHintSpinner = hud.HintSpinner,
        });
        scene.Services.Add(assistant);
        hud.Hint.OnClick.AddListener(assistant.OnHint);
        return assistant;
    }

    private static AssistBanner BuildBanner(GameHud hud)
    {
        var at = HudLayout.Default;
        var holder = UiFactory.Node(hud.Canvas.Transform, "Assist banner");
        holder.Rect().Stretch();
        // Over the board and the bars, under the popups.
        holder.Transform.SetSiblingIndex(hud.Screens.Transform.GetSiblingIndex());
        var panel = UiFactory.Image(holder.Transform, "panel", UiStyle.Panel.WithAlpha(0.95f), at.BannerSize.Y / 2f);
        panel.BottomColor = Color.Hex("#F4F1FF").WithAlpha(0.95f);
        panel.BorderColor = UiStyle.PanelEdge;
        panel.BorderWidth = 3f;
        panel.ShadowColor = UiStyle.Shadow;
        panel.ShadowOffset = new Vector2(0f, 8f);
        panel.RaycastTarget = false;
        panel.Rect.Place(new Vector2(0.5f, 1f), at.BannerSize, at.BannerAt, new Vector2(0.5f, 1f));
        var group = panel.Owner.AddComponent<UiGroup>();
        group.BlocksRaycasts = false;
        var text = UiFactory.Label(panel.Transform, "message", "", at.BannerFont, UiStyle.TextDark);
        text.Rect.Stretch(30f, 6f, 30f, 6f);
        panel.Owner.SetActive(false);

        var pulses = new List<AttentionPulse>(2);
        foreach (var button in (ReadOnlySpan<UiButton>)[hud.Undo, hud.Reset])
        {
            var bar = button.Transform.Parent!;
            var halo = UiFactory.Image(bar, button.Owner.Name + " glow", UiStyle.WarmTop, UiStyle.ButtonRadius + 14f);
            halo.RaycastTarget = false;
            // Behind the button, so only its rim of light shows.
            halo.Transform.SetSiblingIndex(button.Transform.GetSiblingIndex());
            pulses.Add(halo.Owner.AddComponent(new AttentionPulse { halo = halo, follow = button.Owner.Rect() }));
            halo.Owner.SetActive(false);
        }
        return holder.AddComponent(new AssistBanner { group = group, panel = panel.Rect, txtMessage = text, pulses = pulses });
    }
}
