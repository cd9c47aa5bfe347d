/*
 * Runs each conversion as a sequence that hides the old form and its camera, shows the effect, and
 * brings in the new form and its camera after the wait.
 */
using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Player;

/// <summary>Swaps the robot and the jet directly, with a 4-second transformation effect in between.</summary>
public class PlayerPositionSwitching : Component
{
    public SceneObject? robot;
    public SceneObject? jet;
    public SceneObject? robotcam;
    public SceneObject? jetcam;
    public SceneObject? robotToJet;
    public SceneObject? jetToRobot;

    public void ConvertyToJet() => StartSequence(TransferRobotToJet());

    public void ConvertyToRobot() => StartSequence(TransferJetToRobot());

    private IEnumerator TransferRobotToJet()
    {
        // Only the position is carried over, so the jet keeps its own rotation; with either object
        // missing, the move is skipped.
        if (jet != null && robot != null) jet.Transform.Position = robot.Transform.Position;
        robot?.SetActive(false);
        robotcam?.SetActive(false);
        robotToJet?.SetActive(true);
        yield return Wait.Seconds(4f);
        jet?.SetActive(true);
        jetcam?.SetActive(true);
    }

    private IEnumerator TransferJetToRobot()
    {
        // The robot takes the jet's position at the moment of the call, not where it was last
        // hidden.
        if (jet != null && robot != null) robot.Transform.Position = jet.Transform.Position;
        jet?.SetActive(false);
        jetcam?.SetActive(false);
        jetToRobot?.SetActive(true);
        yield return Wait.Seconds(4f);
        robot?.SetActive(true);
        robotcam?.SetActive(true);
    }
}
