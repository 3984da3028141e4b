using System.Net;
using Hoops.Audio;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// The rate popup: five stars; four or five open the store page, one to three a feedback mail.
/// Every showing is counted as the popup opens, so the events of that showing carry it.
/// </summary>
public sealed partial class PopupRateController : BasePopup
{
    public const int MIN_RATE_OPEN_STORE = 4;
    public const string MAIL_BODY = "Feedback message";
    public const string MAIL_SUBJECT = "Hoops. Feedback for version: ";

    public required IReadOnlyList<UiButton> listButtons { get; init; }
    public required Texture sprtEnable { get; init; }
    public required Texture sprtDisable { get; init; }
    public int ratedStar;
    public required UiButton btnOk { get; init; }
    public required UiButton btnClose { get; init; }

    private LinkNotice notice = null!;

    public void OnStarTapped(int index)
    {
        ShowRatedStar(index);
        ratedStar = index;
        Sounds.PlaySound(SoundIndex.CLICK);
    }

    /// <summary>Lights the first <paramref name="index"/> stars.</summary>
    public void ShowRatedStar(int index)
    {
        for (var i = 0; i < listButtons.Count; i++)
        {
            if (listButtons[i].TargetGraphic is UiImage star)
                star.Picture = i < index ? sprtEnable : sprtDisable;
        }
    }

    public void OnOkTapped()
    {
        analytics.LogEvent("rate_submit", "rate_impression", Player.showCountRate, "rate_star", ratedStar);
        if (ratedStar >= MIN_RATE_OPEN_STORE)
            notice.OpenStorePage();
        else if (ratedStar >= 1)
            OpenFeedback();
        OnCloseTapped();
        Sounds.PlaySound(SoundIndex.CLICK);
    }

    public void OnCloseTapped()
    {
        Sounds.PlaySound(SoundIndex.CLICK);
        Screens.screen = Screens.preScreen;
        Screens.CheckScreenPopup();
        Screens.CheckPlaying();
        analytics.LogEvent("rate_notNow", "rate_impression", Player.showCountRate);
    }

    /// <summary>Opens the game's store page in the current scene; needs no popup.</summary>
    public static void OnOpenStore()
    {
        if (Scene.Current?.Services.Get<LinkNotice>() is { } notice)
            notice.OpenStorePage();
    }

    /// <summary>A mail to the feedback address with the version in its subject; nothing without an address.</summary>
    public void OpenFeedback()
    {
        if (StoreLinks.Of(Scene).FeedbackEmail is not { } address)
        {
            Log.Info("Feedback mail not opened: no feedback address is set for this build");
            return;
        }
        var subject = MyEscapeURL(MAIL_SUBJECT + Scene.Platform.VersionName);
        var body = MyEscapeURL(MAIL_BODY);
        notice.OpenMail(address, "mailto:" + address + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Form-style escaping of UTF-8 text, then every "+" (a space) written as "%20".</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1055", Justification = "It escapes a piece of a link (a subject, a body), not a whole address.")]
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20", StringComparison.Ordinal);

    protected override void OnWire(SceneWiring wiring)
    {
        base.OnWire(wiring);
        notice = wiring.Need<LinkNotice>();
    }

    protected override void OnCreated()
    {
        for (var i = 0; i < listButtons.Count; i++)
        {
            var stars = i + 1;
            listButtons[i].OnClick.AddListener(() => OnStarTapped(stars));
        }
        btnOk.OnClick.AddListener(OnOkTapped);
        btnClose.OnClick.AddListener(OnCloseTapped);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        OnStarTapped(0);
        Player.showCountRate += 1;
        OnShow();
    }
}
