namespace IronPatrol.PlayBot;

/// <summary>The screens before a level, worked as a player would: main menu, mission button, level card, robot selection.</summary>
internal sealed class MenuDriver(BotSession session)
{
    /// <summary>Progress of a player who has played everything once: every card open, mission 2 unlocked, the tours seen.</summary>
    public static void SeedProgress(IronPatrol.Platform.Engine.Settings.ISettingsStore store)
    {
        store.SetInt("showConsent", 1);
        store.SetInt("CLevel", 17);
        store.SetInt("LevelsUnlocked1", 16);
        store.SetInt("LevelsUnlocked2", 16);
        store.SetInt("unlockMission2", 1);
        store.SetInt("RobotSelectionFirstTime", 1);
        store.SetInt("RateUsNew", 1);
    }

    /// <summary>From wherever the game stands to the main menu (a reload of "GamePlay" shows it).</summary>
    public void ToMainMenu()
    {
        session.Runtime.LoadScene("GamePlay");
        session.Frames(2);
    }

    /// <summary>Main menu → mission button → level card (→ robot selection's PLAY for mission 2); false when a screen did not come.</summary>
    public bool StartLevel(int campaign, int level, out string problem)
    {
        var eyes = session.Eyes;
        problem = "";
        if (!TapWhenShown($"Mission{campaign}Button", 10))
        {
            problem = $"no Mission{campaign}Button on the main menu";
            return false;
        }
        if (level > Game.State.GameConstants.TotalLevels + 1 && session.RunUntil(() => eyes.Shown($"LevelCard{Game.State.GameConstants.TotalLevels + 1}"), 10))
        {
            // Free play past the patrol card has no card of its own: started as the command line's --level starts it.
            Game.State.LevelStart.Request(session.Store, campaign, level);
            session.Runtime.LoadScene("GamePlay");
        }
        else if (!TapWhenShown($"LevelCard{level}", 10))
        {
            problem = $"no LevelCard{level} on the level selection";
            return false;
        }
        else if (campaign == 2)
        {
            // The robot selection: PLAY, through the first visit's tour if it comes.
            bool started = session.RunUntil(() =>
            {
                foreach (var name in (ReadOnlySpan<string>)["SelectButton", "OkButton", "YesButton"])
                {
                    if (eyes.Tappable(name) is { } b)
                    {
                        session.Devices.TapObject(b);
                        session.Frame();
                        return name == "SelectButton";
                    }
                }
                return false;
            }, 15);
            if (!started)
            {
                problem = "the robot selection's PLAY never came";
                return false;
            }
        }
        if (!session.RunUntil(() => eyes.Shown("GpUiManager"), 20))
        {
            problem = "the level never came up";
            return false;
        }
        return true;
    }

    public bool TapWhenShown(string name, double seconds)
    {
        Platform.Engine.Core.SceneObject? target = null;
        if (!session.RunUntil(() => (target = session.Eyes.Tappable(name)) != null, seconds)) return false;
        session.Devices.TapObject(target!);
        session.Frame();
        return true;
    }
}
