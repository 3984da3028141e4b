using Hoops.Analytics;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Ui;

/// <summary>
/// The update message popup: a title, a message, an update button that opens the store page
/// and stays, and (for a closable message) a close button that removes it.
/// </summary>
public sealed partial class UpdateMessageController : Behaviour
{
    /// <summary>Characters per line of the message at its size in the panel.</summary>
    public const int MESSAGE_LINE_LENGTH = 26;

    public required SceneObject objCloseButton { get; init; }
    public required UiLabel txtTitle { get; init; }
    public required UiLabel txtMessage { get; init; }
    public UpdateMessageData? data;
    public AnalyticsEventManager analytics { get; private set; } = null!;
    public required UiButton btnUpdate { get; init; }
    public required UiButton btnClose { get; init; }

    /// <summary>The panel that pops in when the message is shown.</summary>
    public required Transform panel { get; init; }

    private ManagerUI screens = null!;
    private LinkNotice notice = null!;

    public void UpdateData(UpdateMessageData data)
    {
        this.data = data;
        objCloseButton.SetActive(data.allowToClose);
        txtTitle.Text = data.textTitle ?? UpdateMessageData.DEFAULT_TITLE;
        txtMessage.Text = LineBreaks.Wrap(data.textMessage ?? UpdateMessageData.DEFAULT_MESSAGE, MESSAGE_LINE_LENGTH);
        analytics.LogEvent("update_popup_show");
    }

    public void OnUpdateTapped()
    {
        analytics.LogEvent("update_update_tapped");
        notice.OpenStorePage();
    }

    public void OnCloseTapped()
    {
        if (data is { allowToClose: false })
            return;
        analytics.LogEvent("update_close_tapped");
        Scene.Destroy(Owner);
        screens.CheckPlaying();
    }

    protected override void OnWire(SceneWiring wiring)
    {
        analytics = wiring.Need<AnalyticsEventManager>();
        screens = wiring.Need<ManagerUI>();
        notice = wiring.Need<LinkNotice>();
    }

    protected override void OnCreated()
    {
        btnUpdate.OnClick.AddListener(OnUpdateTapped);
        btnClose.OnClick.AddListener(OnCloseTapped);
    }

    protected override void OnEnabled()
    {
        panel.LocalScale = new System.Numerics.Vector3(Const.SCALE_HIDE);
        Scene.Tweens.Scale(panel, 1f, Const.DURATION_ANIMATION).SetEase(Ease.OutBack).SetOwner(this);
    }
}
