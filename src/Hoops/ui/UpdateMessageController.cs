using Hoops.Analytics;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Ui;

/// <summary>
/// The update message popup: a title, a message, an update button that opens the store page
/// and stays, and (for a closable message) a close button that removes it.
/// </summary>
public sealed class UpdateMessageController : Behaviour
{
    /// <summary>Characters per line of the message at its size in the panel.</summary>
    public const int MESSAGE_LINE_LENGTH = 26;

    public SceneObject? objCloseButton;
    public UiLabel? txtTitle;
    public UiLabel? txtMessage;
    public UpdateMessageData? data;
    public AnalyticsEventManager? analytics;
    public UiButton? btnUpdate;
    public UiButton? btnClose;

    /// <summary>The panel that pops in when the message is shown.</summary>
    public Transform? panel;

    public void UpdateData(UpdateMessageData data)
    {
        this.data = data;
        objCloseButton?.SetActive(data.allowToClose);
        if (txtTitle is not null)
            txtTitle.Text = data.textTitle ?? UpdateMessageData.DEFAULT_TITLE;
        if (txtMessage is not null)
            txtMessage.Text = LineBreaks.Wrap(data.textMessage ?? UpdateMessageData.DEFAULT_MESSAGE, MESSAGE_LINE_LENGTH);
        analytics = Scene.Services.GetOrFind<AnalyticsEventManager>();
        analytics?.LogEvent("update_popup_show");
    }

    public void OnUpdateTapped()
    {
        analytics?.LogEvent("update_update_tapped");
        PopupRateController.OnOpenStore(Scene);
    }

    public void OnCloseTapped()
    {
        if (data is { allowToClose: false })
            return;
        analytics?.LogEvent("update_close_tapped");
        Scene.Destroy(Owner);
        Scene.Services.Single<ManagerUI>()?.CheckPlaying();
    }

    protected override void OnCreated()
    {
        btnUpdate?.OnClick.AddListener(OnUpdateTapped);
        btnClose?.OnClick.AddListener(OnCloseTapped);
    }

    protected override void OnEnabled()
    {
        if (panel is null)
            return;
        panel.LocalScale = new System.Numerics.Vector3(Const.SCALE_HIDE);
        Scene.Tweens.Scale(panel, 1f, Const.DURATION_ANIMATION).SetEase(Ease.OutBack).SetOwner(this);
    }
}
