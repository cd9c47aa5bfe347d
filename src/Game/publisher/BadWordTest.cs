/*
 * Checks text against a word list held by one component that is kept across scene loads. The
 * static checks go through Ensure, which creates the component when it is missing or dead, then
 * reads and splits the text asset if that is not done yet. The text and the list stay on the
 * instance, so a new instance loads them again.
 */
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The publisher's sensitive-word filter, one for the run, made on first use: the words come from
/// the stored text asset "BadWord", split at every "、", "," and line feed (empty pieces kept).
/// </summary>
public sealed class BadWordTest : Component
{
    public const string ObjectName = "BadWordTestManager";
    public const string AssetName = "BadWord";

    public static BadWordTest? instance;

    public string? badWordText;
    public string[] BadWordList = [];

    /// <summary>Run when the filter is made.</summary>
    public void SetUp()
    {
        Transform.Zero();
        Owner.Name = ObjectName;
        Runtime.Log.Info("敏感词检测器已就绪");
    }

    protected override void OnCreated()
    {
        // A second copy removes its own object while the first is alive; a dead first one is
        // replaced.
        if (instance != null && instance != this && instance.IsAlive)
        {
            Runtime.Destroy(Owner);
            return;
        }
        instance = this;
        Runtime.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        // A duplicate being destroyed must not clear the reference to the surviving filter.
        if (instance == this) instance = null;
    }

    public static void CreateBadWordTestManager() => Ensure();

    public static bool HaveBadWord(string text)
    {
        var f = Ensure();
        foreach (var w in f.BadWordList)
        {
            if (text.Contains(w, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Matches whole entries only: with just "ab" listed, "abc" is no match here, yet HaveBadWord
    /// finds it.
    /// </summary>
    public static bool IsBadWord(string text) => Array.IndexOf(Ensure().BadWordList, text) >= 0;

    public static bool IsNotBadWord(string text) => !IsBadWord(text);

    private static BadWordTest Ensure()
    {
        var runtime = Runtime.Current;
        if (instance == null || !instance.IsAlive)
        {
            runtime.Log.Info("敏感词检测器不存在，创建敏感词检测器");
            var o = runtime.CreateObject(ObjectName);
            var made = o.AddComponent<BadWordTest>();
            made.SetUp();
            instance ??= made;
        }
        else
        {
            runtime.Log.Info("敏感词检测器已创建");
        }
        var f = instance;
        if (f.badWordText == null)
        {
            runtime.Log.Info("没有加载屏蔽词文件");
            // Null means not read yet, so a failed load is stored as non-null text and not tried
            // again on later calls.
            f.badWordText = runtime.Assets.LoadText(AssetName) ?? "";
            runtime.Log.Info("屏蔽词文件加载成功");
        }
        else
        {
            runtime.Log.Info("已加载屏蔽词文件");
        }
        if (f.BadWordList.Length > 0)
        {
            runtime.Log.Info("已加载屏蔽词列表");
        }
        else
        {
            runtime.Log.Info("没有加载屏蔽词列表");
            // Split returns at least one piece, so a length above 0 marks the list as built.
            f.BadWordList = f.badWordText.Split(['\u3001', ',', '\n']);
            runtime.Log.Info("屏蔽词列表加载成功");
        }
        return f;
    }
}
