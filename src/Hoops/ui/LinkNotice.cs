using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>
/// Opens the game's links (the store page, the feedback mail) and, when the system cannot open
/// one (no browser, no mail program), says so in a card over everything for a few seconds, with
/// the address put on the clipboard for the player to paste. A press on the card closes it.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public const float SHOW_SECONDS = 6f;
    public const string StoreText = "The store page could not be opened.";
    public const string MailText = "No mail program could be opened.";

    public required SceneObject panel { get; init; }
    public required UiLabel txtMessage { get; init; }
    public required UiButton btnPanel { get; init; }

    private StoreLinks links = null!;
    private Action? storeFailed;

    /// <summary>The message shown now; none while hidden.</summary>
    public string? Shown => panel.ActiveSelf ? txtMessage.Text : null;

    /// <summary>Builds the card, hidden, as the last child of <paramref name="root"/> so it stays above popups.</summary>
    public static LinkNotice Build(Transform root)
    {
        var holder = UiFactory.Node(root, "Link notice");
        holder.Rect().Stretch();
        var card = UiFactory.Image(holder.Transform, "card", UiStyle.Outline.WithAlpha(0.94f), 30f);
        card.BorderColor = Color.White.WithAlpha(0.85f);
        card.BorderWidth = 3f;
        card.ShadowColor = UiStyle.Shadow;
        card.ShadowOffset = new Vector2(0f, 8f);
        card.Rect.Place(new Vector2(0.5f, 0f), new Vector2(660f, 190f), new Vector2(0f, 250f), new Vector2(0.5f, 0f));
        var button = card.Owner.AddComponent<UiButton>();
        button.TargetGraphic = card;
        var text = UiFactory.Label(card.Transform, "text", "", 30f);
        text.Rect.Stretch(28f, 16f, 28f, 16f);
        card.Owner.SetActive(false);
        return holder.AddComponent(new LinkNotice { panel = card.Owner, txtMessage = text, btnPanel = button });
    }

    /// <summary>Opens the game's store page; says so, with the address copied, if it cannot be opened.</summary>
    public void OpenStorePage()
    {
        var url = links.StoreUrl;
        if (!Scene.Platform.OpenUrl(url, storeFailed ??= () => Scene.Dispatcher.Enqueue(ShowStoreFailure)))
            ShowStoreFailure();
    }

    /// <summary>Opens a mail to <paramref name="address"/>; says so, with the address copied, if no mail program can be opened.</summary>
    public void OpenMail(string address, string mailtoUrl)
    {
        if (!Scene.Platform.OpenUrl(mailtoUrl, () => Scene.Dispatcher.Enqueue(() => Show(MailText, "Write to", address))))
            Show(MailText, "Write to", address);
    }

    public void Hide()
    {
        CancelInvoke(Hide);
        panel.SetActive(false);
    }

    protected override void OnWire(SceneWiring wiring) => links = wiring.Need<StoreLinks>();

    protected override void OnCreated() => btnPanel.OnClick.AddListener(Hide);

    private void ShowStoreFailure() => Show(StoreText, "Its address is copied", links.StoreUrl);

    private void Show(string what, string lead, string address)
    {
        Scene.Platform.Clipboard.SetText(address);
        txtMessage.Text = $"{what}\n{lead}: {address}";
        panel.SetActive(true);
        CancelInvoke(Hide);
        Invoke(Hide, SHOW_SECONDS);
    }
}
