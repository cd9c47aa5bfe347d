/*
 * Drives a selection screen in which one index, currentRobot, decides which picture, bars, price
 * and arrows are on show. Activation resets the index to 0 and redraws; the arrows move it and
 * redraw the same way, hiding the pictures before showing one. Play copies the index into
 * GameConstants and loads the gameplay scene, while back reopens a level selection. When the
 * stored first-time value is 0, activation also starts a tour that runs BuyClicked, YesClicked,
 * OkButtonClicked, with a set of buttons locked until the last step. The coin balance lives in the
 * settings store, and the field and label are refreshed from it.
 */
using System.Globalization;
using System.Numerics;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The robot selection before a mission 2 level: four robots, all owned, with their picture,
/// quality bars and price, the coin balance, two arrows, and play. The first visit ever runs a
/// short guided tour through the buy button and its two dialogs that buys nothing.
/// </summary>
public sealed class RobotSelectionHandler : Component
{
    /// <summary>
    /// Scale that StopAnimation gives a button, so its size does not depend on the moment the
    /// animation was stopped.
    /// </summary>
    private static readonly Vector3 RestingScale = new(0.8f, 0.8f, 0.8f);

    public int currentRobot;
    public int totalCoins;
    public bool isShowingTutorial;

    public SceneObject[] robotSprites = [];

    public Image stamina = null!;
    public Image health = null!;
    public Image energy = null!;
    public Image power = null!;

    /// <summary>
    /// These four arrays and costDetailsSelection run parallel to robotSprites: one index picks the
    /// same robot in each, so a new robot needs an entry in each of them.
    /// </summary>
    public float[] staminaDetails = [];
    public float[] healthDetails = [];
    public float[] energyDetails = [];
    public float[] powerDetails = [];

    public int[] costDetails = [];
    public string[] costDetailsSelection = [];

    public Label cost = null!;
    public Label totalCoinsText = null!;

    public SceneObject selectButton = null!;
    public SceneObject buyButton = null!;
    public SceneObject rightArrow = null!;
    public SceneObject leftArrow = null!;
    public SceneObject backButton = null!;
    public SceneObject yesButton = null!;
    public SceneObject noButton = null!;
    public SceneObject okButton = null!;
    public SceneObject watchVideoButton = null!;
    public SceneObject selectedImage = null!;
    public SceneObject confirmationDialogue = null!;
    public SceneObject purchaseSuccessfulDialogue = null!;
    public SceneObject levelSelection1 = null!;
    public SceneObject levelSelection2 = null!;

    protected override void OnActivated()
    {
        currentRobot = 0;
        HideAllRobots();
        SetTotalCoins();
        ShowDetailsofGun(0);
        SwitchButtons(0);
        ManageArrowButtons();

        var store = Runtime.Settings;
        // This block comes after the normal drawing because it overrides SwitchButtons, which has
        // just shown the select button and hidden the buy button.
        if (StoredInt.Read(store, Runtime.Log, MyKeyring.RobotSelectionFirstTime, 0, int.MinValue, int.MaxValue) == 0)
        {
            // Stored as the tour starts, not when it ends, so a tour left halfway does not start
            // again on the next activation.
            store.SetInt(MyKeyring.RobotSelectionFirstTime, 1);
            isShowingTutorial = true;
            SetButtonInteractAbles(false);
            selectedImage.SetActive(false);
            selectButton.SetActive(false);
            buyButton.SetActive(true);
            PlayAnimation(buyButton);
        }
    }

    public void SelectClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        SoundManager.instance?.SetSelectionScreenMusic(false);
        // Both values are set before the scene loads, since this component's own currentRobot goes
        // back to 0 at the next activation.
        GameConstants.currentRobot = currentRobot;
        GameConstants.PlayLevel = true;
        Runtime.LoadScene(SceneNames.GamePlay);
    }

    public void BackClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        GameConstants.isWatchVideoLevel = false;
        GameConstants.PlayLevel = false;
        // Only a stored 1 leads back to the first level selection; any other value opens the
        // second.
        if (GameSettings.MissionClicked.Get(Runtime.Settings) == 1) levelSelection1.SetActive(true);
        else levelSelection2.SetActive(true);
        Owner.SetActive(false);
    }

    public void ArrowClicked(bool isLeft)
    {
        SoundManager.instance?.PlayButtonClickSound();
        int next = currentRobot + (isLeft ? -1 : 1);
        // The arrows hide at the ends; a press that still gets through (a key, say) stays put.
        if (next < 0 || next >= robotSprites.Length)
        {
            Runtime.Log.Info($"Robot selection has no robot {next}; staying on robot {currentRobot}.");
            return;
        }
        currentRobot = next;
        HideAllRobots();
        ShowDetailsofGun(currentRobot);
        SwitchButtons(currentRobot);
        ManageArrowButtons();
    }

    public void BuyClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        confirmationDialogue.SetActive(true);
        StopAnimation(buyButton);
        PlayAnimation(yesButton);
    }

    public void NoClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        confirmationDialogue.SetActive(false);
    }

    /// <summary>The tour's "buy": nothing is bought and no coins are taken.</summary>
    public void YesClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        confirmationDialogue.SetActive(false);
        // Reads the unchanged balance again. SwitchButtons then swaps buy for select, but select
        // stays locked until OkButtonClicked.
        SetTotalCoins();
        SwitchButtons(currentRobot);
        purchaseSuccessfulDialogue.SetActive(true);
        StopAnimation(yesButton);
        PlayAnimation(okButton);
    }

    public void OkButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        purchaseSuccessfulDialogue.SetActive(false);
        // Ends the lock set in OnActivated; without it select, back and the arrows would stay dead
        // after the tour.
        SetButtonInteractAbles(true);
        isShowingTutorial = false;
        StopAnimation(okButton);
        HideAllRobots();
        SetTotalCoins();
        ShowDetailsofGun(currentRobot);
        SwitchButtons(currentRobot);
        ManageArrowButtons();
    }

    public void watchVideoToGetCoins() => SoundManager.instance?.PlayButtonClickSound();

    public void AddCoinsForWatchVideo()
    {
        var store = Runtime.Settings;
        int coins = StoredInt.Read(store, Runtime.Log, MyKeyring.coins, 0, 0, int.MaxValue);
        // The sum stops at int.MaxValue instead of wrapping to a negative balance: 2147483600 is
        // above 2147483547, so it becomes 2147483647, while 50 becomes 150.
        store.SetInt(MyKeyring.coins, coins > int.MaxValue - 100 ? int.MaxValue : coins + 100);
        SetTotalCoins();
    }

    public void HideAllRobots()
    {
        foreach (var robot in robotSprites) robot.SetActive(false);
    }

    public void SetTotalCoins()
    {
        totalCoins = StoredInt.Read(Runtime.Settings, Runtime.Log, MyKeyring.coins, 0, 0, int.MaxValue);
        totalCoinsText.Text = totalCoins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Turns one picture on but none off, so callers run HideAllRobots first. An index outside any
    /// of the arrays throws.
    /// </summary>
    public void ShowDetailsofGun(int index)
    {
        robotSprites[index].SetActive(true);
        stamina.FillAmount = staminaDetails[index];
        health.FillAmount = healthDetails[index];
        energy.FillAmount = energyDetails[index];
        power.FillAmount = powerDetails[index];
        cost.Text = "$ " + costDetailsSelection[index];
    }

    /// <summary>Every robot is owned: the select button shows, the buy button does not.</summary>
    public void SwitchButtons(int index)
    {
        selectButton.SetActive(true);
        selectedImage.SetActive(true);
        buyButton.SetActive(false);
    }

    /// <summary>
    /// The indices are written out for four robots: 0 gets only the right arrow, 3 only the left, 1
    /// and 2 both. ArrowClicked takes its limit from robotSprites.Length, so a change in the number
    /// of robots must be made here too.
    /// </summary>
    public void ManageArrowButtons()
    {
        rightArrow.SetActive(false);
        leftArrow.SetActive(false);
        if (currentRobot is 0 or 1 or 2) rightArrow.SetActive(true);
        if (currentRobot is 1 or 2 or 3) leftArrow.SetActive(true);
    }

    /// <summary>
    /// The buy, yes and OK buttons are not in this list, so the tour can go forward while the no
    /// button, back and the arrows are locked. Objects without a Button are skipped.
    /// </summary>
    public void SetButtonInteractAbles(bool val)
    {
        foreach (var obj in new[] { selectButton, backButton, rightArrow, leftArrow, noButton, watchVideoButton })
        {
            if (obj.GetComponent<Button>() is { } button) button.Interactable = val;
        }
    }

    private static void PlayAnimation(SceneObject obj) => obj.GetComponent<Animation>()?.Play();

    private static void StopAnimation(SceneObject obj)
    {
        obj.GetComponent<Animation>()?.Stop();
        obj.Transform.LocalScale = RestingScale;
    }
}
