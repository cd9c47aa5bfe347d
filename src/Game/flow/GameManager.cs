/*
 * Decides at creation which face of the scene a load shows, by reading static request flags and
 * switching on the matching objects. OnCreated picks the level selection, the main menu or a
 * playable level, and the chosen method clears flags so that the request is not repeated on the
 * next load. For a level, SetGame first picks the world from the stored mission, then the player
 * variant and the extras from the mission and level number.
 */
using System.Collections;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Hud;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Flow;

/// <summary>
/// Arranges "GamePlay" once per load from the requests in <see cref="GameConstants"/>: the main
/// menu, the level selection, or the world, level container, player and HUD of a campaign.
/// Everything it switches on is inactive as authored.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>
    /// These references must be filled in before OnCreated runs, as the code uses them without a
    /// null check.
    /// </summary>
    public SceneObject mainMenu = null!;
    public SceneObject[] ssDetails = [];
    public SceneObject levelHandler = null!;
    public SceneObject levelHandler2 = null!;
    public SceneObject gpManager = null!;
    public SceneObject gpUiManager = null!;
    public SceneObject Environment = null!;
    public SceneObject Environment2 = null!;
    public SceneObject onlyEnviroment = null!;
    public SceneObject character = null!;
    public SceneObject npcManager = null!;
    public SceneObject mainCam = null!;
    public SceneObject robotControls = null!;
    public SceneObject jetControls = null!;
    public SceneObject convertToJetButton = null!;
    public SkyMaterial skyBox_mission2 = null!;
    public GpUiManager criminalCount = null!;

    /// <summary>The ad-mediation package's object; nothing here talks to it.</summary>
    public SceneObject advertisingObject = null!;

    protected override void OnCreated()
    {
        // The order sets the priority: a request for the level selection wins over the rest, and
        // one for the main menu wins over a level that is due to be played.
        if (GameConstants.TakeToSs) ShowLevelSelection();
        else if (!GameConstants.PlayLevel || GameConstants.takeToMm) ShowMainMenu();
        else SetGame();
        advertisingObject.SetActive(true);
    }

    /// <summary>Hands the vehicle controls back after <paramref name="time"/> seconds of cut scene.</summary>
    public IEnumerator CutsceneControls(float time)
    {
        yield return Wait.Seconds(time);
        convertToJetButton.SetActive(true);
        robotControls.SetActive(true);
        jetControls.SetActive(false);
    }

    private void ShowLevelSelection()
    {
        GameConstants.PlayLevel = false;
        SoundManager.instance?.SetSelectionScreenMusic(true);
        GameConstants.TakeToSs = false;
        GameConstants.takeToMm = false;
        foreach (var part in ssDetails) part.SetActive(true);
    }

    private void ShowMainMenu()
    {
        GameConstants.takeToMm = false;
        mainMenu.SetActive(true);
    }

    private void SetGame()
    {
        // Cleared first, so a later plain reload comes back to the main menu.
        GameConstants.PlayLevel = false;
        // Mission 1 uses the first world and level container; any other value gets the second pair
        // and its own sky.
        if (MissionClicked() == 1)
        {
            Environment.SetActive(true);
            levelHandler.SetActive(true);
            Environment2.SetActive(false);
            levelHandler2.SetActive(false);
        }
        else
        {
            Environment.SetActive(false);
            levelHandler.SetActive(false);
            Environment2.SetActive(true);
            levelHandler2.SetActive(true);
            (Owner.Scene ?? Runtime.ActiveScene).Settings<SkySettings>().Sky = skyBox_mission2;
        }

        if (MissionClicked() == 1)
        {
            // Mission 1 returns before the level number is looked at, so the special levels below
            // belong to the other missions only.
            ActivateLevelParts(withNpcs: true, playerVariant: 4);
            StartSequence(CutsceneControls(0f));
            return;
        }
        // These levels run without NPCs, use player variant 0, show the criminal count and skip
        // the vehicle control hand-over.
        if (GameConstants.currentLevel is 1 or 4 or 6 or 9)
        {
            ActivateLevelParts(withNpcs: false, playerVariant: 0);
            criminalCount.EnableCriminalCount(1);
            onlyEnviroment.SetActive(false);
            return;
        }
        ActivateLevelParts(withNpcs: true, playerVariant: 4);
        StartSequence(CutsceneControls(0f));
        onlyEnviroment.SetActive(true);
    }

    /// <summary>
    /// Switches on the parts each level shares. The variant is a child index under the character,
    /// so reordering those children changes which player appears.
    /// </summary>
    private void ActivateLevelParts(bool withNpcs, int playerVariant)
    {
        mainCam.SetActive(true);
        if (withNpcs) npcManager.SetActive(true);
        gpUiManager.SetActive(true);
        gpManager.SetActive(true);
        character.Transform.GetChild(playerVariant).Owner.SetActive(true);
    }

    private int MissionClicked() => GameSettings.MissionClicked.Get(Runtime.Settings);
}
