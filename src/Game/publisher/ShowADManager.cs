using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// Turns presses of ordinary buttons and toggles into ad calls without touching the game's own
/// controls: after every scene load it gives each button and toggle of the loaded scenes (inactive
/// ones too) a listener that looks the control's name up in the ad-button lists ("btnManager").
/// Listeners are never taken off, so a control kept across loads is registered once per scene. A
/// screen built the first time it is shown gets its listeners as it is built, as if it had been there at the load.
/// Lives on "QX_ADManager" beside the ad bridge, kept across loads.
/// </summary>
public sealed class ShowADManager : Component
{
    public Scene? _thisScene;
    public List<Button> _allButton = new();
    public List<Toggle> _allToggle = new();

    public static ADList? _ADList;
    public static ShowADManager? _instance;

    public static ShowADManager? ShowADOnAnyWhereInstance => _instance;

    // Held keys edit the lists on a press (a development aid on a desktop with a keyboard).
    private static readonly (Key A, Key B, ADType List)[] EditKeys =
    [
        (Key.A, Key.N, ADType.OV都弹广告按钮),
        (Key.A, Key.O, ADType.OPPO广告的按钮),
        (Key.A, Key.V, ADType.VIVO广告的按钮),
        (Key.T, Key.N, ADType.测试原生的按钮),
        (Key.T, Key.I, ADType.测试插屏的按钮),
        (Key.T, Key.P, ADType.游戏操作的按钮),
        (Key.T, Key.V, ADType.激励广告的按钮),
        (Key.H, Key.D, ADType.不接广告的按钮),
        (Key.T, Key.C, ADType.更新列表的按钮),
    ];

    /// <summary>Run by the scene builder when it attaches the manager.</summary>
    public void SetUp()
    {
        Transform.Zero();
        Runtime.Log.Info("按钮检测器已就绪");
        if (GetComponent<QXADManager>() == null) AddComponent<QXADManager>();
        if (Owner.Name != QXADManager.ObjectName) Owner.Name = QXADManager.ObjectName;
    }

    protected override void OnCreated()
    {
        if (_instance != null && _instance != this && _instance.IsAlive)
        {
            Runtime.Destroy(Owner);
            return;
        }
        _instance = this;
        _ADList = ADList.Load(Runtime);
        Runtime.KeepAcrossLoads(Owner.Transform.Root.Owner);
        Runtime.SceneLoaded += OnSceneLoaded;
        Runtime.ContentBuilt += OnContentBuilt;
        isNewScene();
    }

    protected override void OnDestroyed()
    {
        Runtime.SceneLoaded -= OnSceneLoaded;
        Runtime.ContentBuilt -= OnContentBuilt;
        if (_instance == this) _instance = null;
    }

    private void OnSceneLoaded(Scene scene) => isNewScene();

    // Built before the scene's own pass (while it loads), the controls are in that pass.
    private void OnContentBuilt(SceneObject root)
    {
        if (_thisScene != Runtime.ActiveScene) return;
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (_allButton.Contains(b)) continue;
            Listen(b);
            _allButton.Add(b);
        }
        foreach (var t in root.GetComponentsInChildren<Toggle>(includeInactive: true))
        {
            if (_allToggle.Contains(t)) continue;
            Listen(t);
            _allToggle.Add(t);
        }
    }

    public void isNewScene()
    {
        Runtime.Log.Info("检测场景加载是否完成");
        var active = Runtime.ActiveScene;
        if (_thisScene == active) return;
        if (!active.IsLoaded)
        {
            Invoke(nameof(isNewScene), 0.5f);
            return;
        }
        CreateListener();
    }

    private void CreateListener()
    {
        _allButton.Clear();
        _allToggle.Clear();
        _thisScene = Runtime.ActiveScene;
        Runtime.Log.Info("新场景已加载，场景名字" + _thisScene.Name);
        foreach (var b in Runtime.FindObjectsOfType<Button>(includeInactive: true))
        {
            _allButton.Add(b);
            Listen(b);
        }
        foreach (var t in Runtime.FindObjectsOfType<Toggle>(includeInactive: true))
        {
            _allToggle.Add(t);
            Listen(t);
        }
    }

    public static void RefreshBtnList()
    {
        Runtime.Current.Log.Info("更新列表");
        _instance?.Invoke(nameof(RefreshBtnList_Con), 1f);
    }

    public void RefreshBtnList_Con()
    {
        foreach (var b in Runtime.FindObjectsOfType<Button>(includeInactive: true))
        {
            if (_allButton.Contains(b)) continue;
            Listen(b);
            _allButton.Add(b);
        }
        foreach (var t in Runtime.FindObjectsOfType<Toggle>(includeInactive: true))
        {
            if (_allToggle.Contains(t)) continue;
            Listen(t);
            _allToggle.Add(t);
        }
    }

    // The name is read at the press: a control renamed later asks under its new name.
    private static void Listen(Button b) => b.OnClick.AddListener(() => ClickEvent(b.Owner.Name));

    private static void Listen(Toggle t) => t.OnValueChanged.AddListener(_ => ClickEvent(t.Owner.Name));

    public static void ClickEvent(string btn_name)
    {
        var lists = _ADList ??= ADList.Load(Runtime.Current);
        var input = InputSystem.Of(Runtime.Current);
        foreach (var (a, b, type) in EditKeys) AdAddBtn(input.IsKeyHeldNow(a), input.IsKeyHeldNow(b), type, btn_name);
        AdRemoveBtn(input.IsKeyHeldNow(Key.T), input.IsKeyHeldNow(Key.D), btn_name);

        checkButton(ADType.OV都弹广告按钮, btn_name, QXADManager.ShowOV);
        checkButton(ADType.OPPO广告的按钮, btn_name, QXADManager.ShowOPPO);
        checkButton(ADType.VIVO广告的按钮, btn_name, QXADManager.ShowVIVO);
        checkButton(ADType.测试原生的按钮, btn_name, QXADManager.ShowTestNative);
        checkButton(ADType.测试插屏的按钮, btn_name, QXADManager.ShowTestTable);
        checkButton(ADType.更新列表的按钮, btn_name, RefreshBtnList);

        if (lists[ADType.游戏操作的按钮].Contains(btn_name))
        {
            QXADManager.ShowADOnPlay();
            return;
        }
        if (lists[ADType.激励广告的按钮].Contains(btn_name) || lists[ADType.不接广告的按钮].Contains(btn_name)) return;
        QXADManager.ShowADOnAnyWhere();
    }

    public static bool checkButton(ADType type, string btn_name) => _ADList != null && _ADList[type].Contains(btn_name);

    public static bool checkButton(ADType type, string btn_name, Action? action)
    {
        if (!checkButton(type, btn_name)) return false;
        action?.Invoke();
        return true;
    }

    public static void AdAddBtn(bool key1, bool key2, ADType type, string btn_name)
    {
        if (!key1 || !key2 || _ADList == null) return;
        var list = _ADList[type];
        if (!list.Contains(btn_name)) list.Add(btn_name);
    }

    public static void AdRemoveBtn(bool key1, bool key2, string btn_name)
    {
        if (!key1 || !key2 || _ADList == null) return;
        foreach (var list in _ADList.按钮列表)
        {
            if (list.Contains(btn_name)) list.Remove(btn_name);
        }
    }
}
