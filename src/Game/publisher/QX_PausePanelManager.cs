/*
 * Leads the player from a tip panel to a pause panel and, if a caller asked for it, sends that
 * caller a message at the end. A ShowTip overload opens the tip, its button opens the pause panel
 * and asks for ads, and the pause button closes it, restores the time scale and schedules
 * CallBack. The waiting caller is kept in static fields from the ShowTip overload with a target
 * until CallBack clears them; meanwhile the other overloads leave the tip panel alone.
 */
using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The publisher's tip and pause panels, above everything: a tip (the timed health reminder, or a
/// text of the game's) whose button leads to the pause panel with a promotional picture; a caller
/// may wait for the player to go through both and get a message back.
/// </summary>
public sealed class QX_PausePanelManager : Component
{
    public const string ObjectName = "QX_PausePanelManager";
    public const string QX_TYPE = "_XMQX";
    public const int SortingOrder = 32767;

    public static QX_PausePanelManager? instance;
    public static SceneObject? CallBackObject;
    /// <summary>
    /// The target's name without the suffix. Not null also means that a caller is waiting, which is
    /// what the other ShowTip overloads test.
    /// </summary>
    public static string? preCallBackObjectName;
    public static string? MethodName;
    public static string? CallBackValue;

    public string 健康提示 = "健康游戏提醒：请合理安排游戏时间。";
    public List<Sprite> 宣传图 = new();
    public bool 定时提示;
    public int TipDelay = 30;
    public bool 跨场景展示 = true;
    public SceneObject? TipPanel;
    public SceneObject? PausePanel;
    public Label? TipPanelText;
    /// <summary>
    /// The game's time scale as last noted by a ShowTip overload, put back when the pause panel is
    /// closed.
    /// </summary>
    public float m_TimeScale = 1f;

    protected override void OnCreated()
    {
        if (instance != null && instance != this && instance.IsAlive)
        {
            Runtime.Destroy(Owner);
            return;
        }
        instance = this;
        if (跨场景展示) Runtime.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        // A panel not assigned beforehand is looked up by name under this object; this must come
        // before its button is wired and it is hidden.
        PausePanel ??= Transform.Find(QX_PausePanelController.PanelName)?.Owner;
        TipButton()?.OnClick.AddListener(TipButtonPressed);
        PausePanel?.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(PauseButtonPressed);
        TipPanel?.SetActive(false);
        PausePanel?.SetActive(false);
        // The first reminder waits half a period longer: with a TipDelay of 30 it comes after 45
        // seconds, the next ones 30 seconds apart.
        if (定时提示) Invoke(nameof(ShowTip), TipDelay * 1.5f);
    }

    private Button? TipButton() => TipPanel?.GetComponentInChildren<Button>(includeInactive: true);

    /// <summary>The timed health reminder; it comes again every <see cref="TipDelay"/> seconds.</summary>
    public void ShowTip()
    {
        m_TimeScale = Runtime.Time.TimeScale;
        // While a caller waits, this reminder is skipped, but the next one is still scheduled
        // below.
        if (preCallBackObjectName == null)
        {
            if (TipPanelText != null) TipPanelText.Text = 健康提示;
            TipPanel?.SetActive(true);
        }
        Invoke(nameof(ShowTip), TipDelay);
    }

    public void ShowTip(string info)
    {
        m_TimeScale = Runtime.Time.TimeScale;
        Runtime.Log.Info(preCallBackObjectName ?? "");
        if (preCallBackObjectName != null) return;
        if (TipPanelText != null) TipPanelText.Text = info;
        TipPanel?.SetActive(true);
    }

    /// <summary>
    /// Locks the tip button for Delay real seconds, counting down in its caption, and shows the
    /// text through the plain overload.
    /// </summary>
    public void ShowTip(string info, int Delay)
    {
        m_TimeScale = Runtime.Time.TimeScale;
        var button = TipButton();
        if (button != null) StartSequence(TipBtnDelay(Delay, button));
        ShowTip(info);
    }

    /// <summary>
    /// Registers the target to get the method call with the value once the player has gone through
    /// both panels. The target is renamed until then: "Shop" becomes "Shop_XMQX", the name CallBack
    /// uses to find it.
    /// </summary>
    public void ShowTip(SceneObject target, string method, string value, string info)
    {
        Runtime.Log.Info(target.Name + "(" + target.Name + "_XMQX)的 " + method + " 方法调用了弹窗.\n值为：" + value + " ,提示信息为： " + info);
        CallBackObject = target;
        preCallBackObjectName = target.Name;
        MethodName = method;
        CallBackValue = value;
        target.Name = target.Name + QX_TYPE;
        if (TipPanelText != null) TipPanelText.Text = info;
        TipPanel?.SetActive(true);
    }

    private IEnumerator TipBtnDelay(int n, Button button)
    {
        var label = button.Owner.GetComponentInChildren<Label>(includeInactive: true);
        string caption = label?.Text ?? "";
        button.Interactable = false;
        // For n = 3 the caption ends in (3), (2), (1), one real second each, so a stopped game
        // does not hold it up. With n of 0 or less the loop is skipped and the button is usable at
        // once.
        for (int i = n; i >= 1; i--)
        {
            if (label != null) label.Text = caption + "(" + i + ")";
            yield return Wait.RealSeconds(1f);
        }
        if (label != null) label.Text = caption;
        button.Interactable = true;
    }

    private void TipButtonPressed()
    {
        TipPanel?.SetActive(false);
        var picture = PausePanel?.GetComponent<Image>();
        if (picture != null) picture.Sprite = RandomImage();
        PausePanel?.SetActive(true);
        ShowOV();
    }

    private void PauseButtonPressed()
    {
        if (CallBackObject != null) Invoke(nameof(CallBack), 0.1f);
        PausePanel?.SetActive(false);
        // Set after the panel is closed, so that this value has the last word over the scale a
        // QX_PausePanelController puts back when it is deactivated.
        Runtime.Time.TimeScale = m_TimeScale;
    }

    public void CallBack()
    {
        Runtime.Time.TimeScale = m_TimeScale;
        Runtime.Log.Info("CallBack");
        if (CallBackObject == null || preCallBackObjectName == null) return;
        // Delivered at once, while the waiting object still carries the suffix.
        if (Runtime.Find(preCallBackObjectName + QX_TYPE) != null) Runtime.Messages.Deliver(preCallBackObjectName + QX_TYPE, MethodName ?? "", CallBackValue ?? "");
        // The name goes back only after delivery, which looks the target up by the suffixed name.
        // Clearing the fields then lets ordinary tips through again, even if no object was found
        // to deliver to.
        CallBackObject.Name = preCallBackObjectName;
        CallBackObject = null;
        preCallBackObjectName = null;
        MethodName = null;
        CallBackValue = null;
        Runtime.Log.Info("CallBack：");
    }

    /// <summary>Both of the host's ads; a failure is ignored without a word.</summary>
    public void ShowOV()
    {
        HostCalls.Quiet("ShowOPPO");
        HostCalls.Quiet("ShowVIVO");
    }

    /// <summary>
    /// Null when there are no pictures; TipButtonPressed then clears the image's sprite.
    /// </summary>
    public Sprite? RandomImage() => 宣传图 is { Count: > 0 } pictures ? pictures[Runtime.Random.Range(0, pictures.Count)] : null;

    internal static void ResetForTests()
    {
        instance = null;
        CallBackObject = null;
        preCallBackObjectName = null;
        MethodName = null;
        CallBackValue = null;
    }
}
