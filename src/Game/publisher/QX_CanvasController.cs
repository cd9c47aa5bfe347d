/*
 * Takes the player from the start button into the game: OnStart shows the home panel, StartGame
 * swaps it for the loading panel, and LoadFirstScene fills the bar, holds it for the minimum time
 * and ends on the pause panel. Panels are switched through two static events, so
 * RaiseShowPausePanel needs no reference to the canvas. The object has to outlive the scene
 * change, because the loading sequence runs on it.
 */
using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The publisher's first-scene canvas: a start button, a loading bar that fills while the next
/// scene loads (and stays up at least <see cref="MINI_LOADING_TIME"/> seconds), and an info panel.
/// One for the run, above everything.
/// </summary>
public sealed class QX_CanvasController : Component
{
    public const string ObjectName = "QX_Canvas";

    public delegate void QX_Event();

    public delegate void PauseEvent(string info);

    public static event QX_Event? ALL_QX_Panel_Close;
    public static event PauseEvent? ShowPausePanel;

    public static QX_CanvasController? instance;

    public float MINI_LOADING_TIME = 2f;
    public SceneLoad? async;
    public SceneObject HomePanel = null!;
    public SceneObject LoadingPanel = null!;
    public SceneObject PausePanel = null!;
    public Button StartButton = null!;
    public Slider LoadingSlider = null!;
    public Label _infoText = null!;
    public float progressValue;

    /// <summary>
    /// True once OnStart has added the handlers; the events are static, so a destroyed canvas left
    /// on them would still be called.
    /// </summary>
    private bool _subscribed;

    public static void RaiseShowPausePanel(string info) => ShowPausePanel?.Invoke(info);

    /// <summary>Run by the scene builder when it attaches the canvas.</summary>
    public void SetUp()
    {
        Owner.Name = ObjectName;
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.SortingOrder = QX_PausePanelManager.SortingOrder;
    }

    protected override void OnStart()
    {
        ALL_QX_Panel_Close += closeallPanel;
        ShowPausePanel += ShowPauseInfo;
        _subscribed = true;
        if (instance == null || !instance.IsAlive)
        {
            instance = this;
            Runtime.KeepAcrossLoads(Owner);
        }
        else
        {
            Runtime.Destroy(Owner);
            return;
        }
        LoadingSlider.Interactable = false;
        // Runs this canvas's own closeallPanel, subscribed above, so that only the home panel is
        // up afterwards.
        ALL_QX_Panel_Close?.Invoke();
        StartButton.OnClick.AddListener(StartGame);
        HomePanel.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        if (_subscribed)
        {
            ALL_QX_Panel_Close -= closeallPanel;
            ShowPausePanel -= ShowPauseInfo;
        }
        if (instance == this) instance = null;
    }

    public void StartGame()
    {
        ALL_QX_Panel_Close?.Invoke();
        LoadingPanel.SetActive(true);
        StartSequence(LoadFirstScene());
    }

    private IEnumerator LoadFirstScene()
    {
        float elapsed = 0f;
        async = Runtime.LoadSceneInBackground(1);
        while (!async.IsDone)
        {
            // Progress below 0.9 is shown as it is; from 0.9 on the bar reads full, while the loop
            // still waits for IsDone.
            progressValue = async.Progress < 0.9f ? async.Progress : 1f;
            LoadingSlider.Value = progressValue;
            yield return null;
            elapsed += Runtime.Time.DeltaTime;
        }
        if (elapsed < MINI_LOADING_TIME)
        {
            // With the default minimum of 2, a load that took 0.5 s leaves 1.5 s to wait. Game
            // time is stopped meanwhile, and the wait counts real seconds because a scale of 0
            // would hold up game time.
            Runtime.Time.TimeScale = 0f;
            yield return Wait.RealSeconds(MINI_LOADING_TIME - elapsed);
        }
        Runtime.Time.TimeScale = 1f;
        // Closing comes first: closeallPanel hides the pause panel too, so the reverse order would
        // hide the one just opened.
        ALL_QX_Panel_Close?.Invoke();
        ShowPausePanel?.Invoke("进入游戏");
    }

    public void ShowPauseInfo(string str)
    {
        QXADManager.ShowOPPO();
        QXADManager.ShowVIVO();
        PausePanel.SetActive(true);
        _infoText.Text = str;
    }

    public void closeallPanel()
    {
        HomePanel.SetActive(false);
        LoadingPanel.SetActive(false);
        PausePanel.SetActive(false);
    }

    internal static void ResetForTests()
    {
        ALL_QX_Panel_Close = null;
        ShowPausePanel = null;
        instance = null;
    }
}
