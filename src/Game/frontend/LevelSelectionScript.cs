using System.Globalization;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// A campaign's level selection: one card per level, locked or not, a rewarded video to unlock a
/// locked card, and the start of a level (mission 1 at once, mission 2 through the robot selection).
/// Card i stands for level i: its button passes i, its lock is <see cref="lockIcons"/>[i].
/// </summary>
public sealed class LevelSelectionScript : Component
{
    /// <summary>Lock icon of each card; its length is the number of cards.</summary>
    public SceneObject[] lockIcons = [];

    /// <summary>A second icon of each card (the watch-video offer), hidden together with the lock.</summary>
    public SceneObject[] icons2 = [];

    public SceneObject robotSelection = null!;

    /// <summary>The plain list of cards, hidden while the contracts view is open.</summary>
    public SceneObject simpleLevels = null!;

    /// <summary>The campaign of this screen (1 or 2); its won marks follow that campaign's progress.</summary>
    public int mission = 1;

    /// <summary>Mark of each card shown once its level has been won in this campaign.</summary>
    public SceneObject[] wonMarks = [];

    /// <summary>Picture of each card's level kind, from the campaign's level records.</summary>
    public Image[] kindIcons = [];

    /// <summary>The campaign's level container, whose records give the kinds.</summary>
    public SceneObject? levelContainer;

    /// <summary>Picture of each level kind: index 1 shooting, 2 rescue, 3 dual, 0 free play.</summary>
    public Sprite?[] kindSprites = [];

    /// <summary>Optional: offered after a video unlock, it plays that level as a watch-video level.</summary>
    public Button? videoLevelButton;

    /// <summary>Level of the last card or watch-video button pressed.</summary>
    public int levelNo;

    /// <summary>A load of "GamePlay" has been asked for; later presses of this screen wait for it.</summary>
    private bool _leaving;

    /// <summary>The level whose video reward came last on this screen; -1 before any.</summary>
    private int _videoLevel = -1;

    protected override void OnCreated()
    {
        for (int i = 0; i < lockIcons.Length; i++)
        {
            if (LevelFlag(i) == 1) HideLock(i);
        }
        unlockLevels();
        ShowProgressAndKinds();
    }

    /// <summary>Applies "CLevel" to the lock icons.</summary>
    public void unlockLevels()
    {
        for (int i = 0; i < lockIcons.Length; i++)
        {
            if (i <= CLevel()) HideLock(i);
        }
    }

    public void LevelCardClicked(int levelNumber)
    {
        levelNo = levelNumber;
        SoundManager.instance?.PlayButtonClickSound();
        if (_leaving || !Owner.ActiveInHierarchy)
        {
            Runtime.Log.Info($"Level card {levelNumber} pressed while the screen is already on its way out; ignored.");
            return;
        }

        if (GameSettings.MissionClicked.Get(Runtime.Settings) == 1)
        {
            GameConstants.isWatchVideoLevel = false;
            GameConstants.currentLevel = levelNumber;
            GameConstants.currentRobot = 0;
            GameConstants.PlayLevel = true;
            Leave(background: false);
            return;
        }

        if (LevelsUnlocked2() < levelNumber && levelNumber <= GameConstants.TotalLevels)
        {
            // The card may show no lock (the icons follow CLevel), but mission 2 is played in order.
            Runtime.Log.Info($"Mission 2 level {levelNumber} is not open yet (LevelsUnlocked2 = {LevelsUnlocked2()}); the card does nothing.");
            return;
        }
        GameConstants.isWatchVideoLevel = false;
        GameConstants.currentLevel = levelNumber;
        robotSelection.SetActive(true);
        Owner.SetActive(false);
    }

    public void LockClicked() => SoundManager.instance?.PlayButtonClickSound();

    /// <summary>Asks for a rewarded video that unlocks level <paramref name="value"/> when the host reports the reward.</summary>
    public void watchVideoToPlay(int value)
    {
        SoundManager.instance?.PlayButtonClickSound();
        levelNo = value;
        string text = value.ToString(CultureInfo.InvariantCulture);
        QXADManager.ShowVideo = () => LevelVideo_CallBack2(text);
    }

    /// <summary>Plays the level of <see cref="levelNo"/> as a watch-video level, through the robot selection.</summary>
    public void startWatchVideoLevel()
    {
        GameConstants.isWatchVideoLevel = true;
        GameConstants.currentLevel = levelNo;
        robotSelection.SetActive(true);
        Owner.SetActive(false);
    }

    /// <summary>The offer after a video unlock: plays the unlocked level as a watch-video level.</summary>
    public void PlayVideoLevel()
    {
        SoundManager.instance?.PlayButtonClickSound();
        if (_videoLevel < 0) return;
        levelNo = _videoLevel;
        startWatchVideoLevel();
    }

    /// <summary>Back to the main menu: "PlayLevel" is always clear while this screen shows.</summary>
    public void backButtonPressed()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Leave(background: true);
    }

    public void ContractsButtonUp()
    {
        SoundManager.instance?.PlayButtonClickSound();
        simpleLevels.SetActive(false);
    }

    public void ContractsButtonDown()
    {
    }

    public void BackToSimpleLevelsPressed()
    {
        SoundManager.instance?.PlayButtonClickSound();
        simpleLevels.SetActive(true);
    }

    /// <summary>Starts level <paramref name="level"/> (decimal text) with robot 0.</summary>
    public void LevelVideo_CallBack(string level)
    {
        if (!TryParseLevel(level, out int n)) return;
        GameConstants.isWatchVideoLevel = false;
        GameConstants.currentLevel = n;
        GameConstants.currentRobot = 0;
        GameConstants.PlayLevel = true;
        Leave(background: false);
    }

    /// <summary>The video's reward: stores the unlock of level <paramref name="level"/> and shows it on this screen if it is still there.</summary>
    public void LevelVideo_CallBack2(string level)
    {
        if (!TryParseLevel(level, out int n)) return;
        // The reward may arrive after this screen's scene has gone; the stored flag still counts.
        Runtime.Settings.SetInt("level" + n.ToString(CultureInfo.InvariantCulture), 1);
        if (!IsAlive)
        {
            Runtime.Log.Info($"Level {n} unlocked by video after its level selection closed; the next visit shows it.");
            return;
        }
        if (n >= lockIcons.Length)
        {
            Runtime.Log.Info($"Level {n} unlocked by video has no card on this screen.");
            return;
        }
        HideLock(n);
        _videoLevel = n;
        if (videoLevelButton != null)
        {
            videoLevelButton.Owner.SetActive(true);
            if (videoLevelButton.Owner.Transform.Find("Text")?.Owner.GetComponent<Label>() is { } caption)
            {
                caption.Text = n > GameConstants.TotalLevels ? "PLAY FREE PATROL" : $"PLAY LEVEL {n + 1}";
            }
        }
    }

    private void ShowProgressAndKinds()
    {
        string key = mission == 1 ? MyKeyring.LevelsUnlocked1 : MyKeyring.LevelsUnlocked2;
        int unlocked = StoredInt.Read(Runtime.Settings, Runtime.Log, key, 0, 0, GameConstants.TotalLevels);
        for (int i = 0; i < wonMarks.Length; i++)
        {
            // A campaign's highest playable level grows only when that level is won.
            wonMarks[i].SetActive(i < unlocked);
        }
        if (levelContainer == null) return;
        for (int i = 0; i < kindIcons.Length; i++)
        {
            int kind = 0;
            if (i <= GameConstants.TotalLevels && i < levelContainer.Transform.ChildCount
                && levelContainer.Transform.GetChild(i).Owner.GetComponent<Levels.Data.LevelModel>() is { } record)
            {
                kind = record.isDualLevel ? 3 : record.isRescueLevel ? 2 : record.isShootingLevel ? 1 : 0;
            }
            if (kind < kindSprites.Length) kindIcons[i].Sprite = kindSprites[kind];
        }
    }

    private void HideLock(int i)
    {
        lockIcons[i].SetActive(false);
        if (i < icons2.Length) icons2[i].SetActive(false);
    }

    private void Leave(bool background)
    {
        _leaving = true;
        if (background) Runtime.LoadSceneInBackground(SceneNames.GamePlay);
        else Runtime.LoadScene(SceneNames.GamePlay);
    }

    private bool TryParseLevel(string text, out int n)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n)) return true;
        Runtime.Log.Warning($"Level selection got \"{text}\" where a level number belongs; ignored.");
        return false;
    }

    // A flag counts only when it is exactly 1: any other stored number (2, -1) leaves the card locked.
    private int LevelFlag(int i) => StoredInt.Read(Runtime.Settings, Runtime.Log, "level" + i.ToString(CultureInfo.InvariantCulture), 0, int.MinValue, int.MaxValue);

    private int CLevel() => StoredInt.Read(Runtime.Settings, Runtime.Log, "CLevel", 0, 0, GameConstants.TotalLevels + 1);

    private int LevelsUnlocked2() => StoredInt.Read(Runtime.Settings, Runtime.Log, MyKeyring.LevelsUnlocked2, 0, 0, GameConstants.TotalLevels);
}
