using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Player;

/// <summary>
/// Swaps the injured person lying at the scene for the same person in the robot's hands when the
/// pick-up clip reaches its grip. The fields follow an older numbering of the levels: the table in
/// <see cref="SwitchPersons"/> decides which pair belongs to which level.
/// </summary>
public class PersonSwitchingHandler : Component
{
    public SceneObject? level1LyingPerson, level1PersonInHand;
    public SceneObject? level2LyingPerson, level2PersonInHand;
    public SceneObject? level3LyingPerson, level3PersonInHand;
    public SceneObject? level4LyingPerson, level4PersonInHand;
    public SceneObject? level5LyingPerson, level5PersonInHand;
    public SceneObject? level6LyingPerson, level6PersonInHand;
    public SceneObject? level8LyingPerson, level8PersonInHand;
    public SceneObject? level9LyingPerson, level9PersonInHand;
    public SceneObject? level13LyingPerson, level13PersonInHand;
    public SceneObject? level14LyingPerson1, level14LyingPerson2, level14PersonInHand;
    public SceneObject? level15LyingPerson1, level15LyingPerson2, level15PersonInHand;
    public SceneObject? level16LyingPerson1, level16LyingPerson2, level16PersonInHand;

    public int currentLevel;

    public void SwitchPersons()
    {
        currentLevel = GameConstants.currentLevel;
        FindTheLying();
        switch (currentLevel)
        {
            case 1: Swap(level2LyingPerson, null, level2PersonInHand); break;
            case 2: Swap(level5LyingPerson, null, level5PersonInHand); break;
            case 4: Swap(level3LyingPerson, null, level3PersonInHand); break;
            case 6: Swap(level4LyingPerson, null, level4PersonInHand); break;
            case 7: Swap(level6LyingPerson, null, level6PersonInHand); break;
            case 9: Swap(level1LyingPerson, null, level1PersonInHand); break;
            case 11: Swap(level8LyingPerson, null, level8PersonInHand); break;
            case 12: Swap(level9LyingPerson, null, level9PersonInHand); break;
            case 13: Swap(level13LyingPerson, null, level13PersonInHand); break;
            case 14: Swap(level14LyingPerson1, level14LyingPerson2, level14PersonInHand); break;
            case 15: Swap(level15LyingPerson1, level15LyingPerson2, level15PersonInHand); break;
            case 16: Swap(level16LyingPerson1, level16LyingPerson2, level16PersonInHand); break;
            // Levels 3, 5, 8 and 10 and anything outside 1..16 carry nobody.
        }
    }

    public void HidePersonInHand()
    {
        level14PersonInHand?.SetActive(false);
        level15PersonInHand?.SetActive(false);
    }

    /// <summary>
    /// The lying persons belong to the level, made after the robot: a field left empty is the
    /// person of that name in the level on show.
    /// </summary>
    private void FindTheLying()
    {
        level1LyingPerson ??= Runtime.Find(nameof(level1LyingPerson));
        level2LyingPerson ??= Runtime.Find(nameof(level2LyingPerson));
        level3LyingPerson ??= Runtime.Find(nameof(level3LyingPerson));
        level4LyingPerson ??= Runtime.Find(nameof(level4LyingPerson));
        level5LyingPerson ??= Runtime.Find(nameof(level5LyingPerson));
        level6LyingPerson ??= Runtime.Find(nameof(level6LyingPerson));
        level8LyingPerson ??= Runtime.Find(nameof(level8LyingPerson));
        level9LyingPerson ??= Runtime.Find(nameof(level9LyingPerson));
        level13LyingPerson ??= Runtime.Find(nameof(level13LyingPerson));
        level14LyingPerson1 ??= Runtime.Find(nameof(level14LyingPerson1));
        level14LyingPerson2 ??= Runtime.Find(nameof(level14LyingPerson2));
        level15LyingPerson1 ??= Runtime.Find(nameof(level15LyingPerson1));
        level15LyingPerson2 ??= Runtime.Find(nameof(level15LyingPerson2));
        level16LyingPerson1 ??= Runtime.Find(nameof(level16LyingPerson1));
        level16LyingPerson2 ??= Runtime.Find(nameof(level16LyingPerson2));
    }

    private static void Swap(SceneObject? lying, SceneObject? lying2, SceneObject? inHand)
    {
        lying?.SetActive(false);
        lying2?.SetActive(false);
        inHand?.SetActive(true);
    }
}
