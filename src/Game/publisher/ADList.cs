using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The ad-button configuration (data asset "btnManager"): one <see cref="BtnList"/> per
/// <see cref="ADType"/>, element i of kind i. A control may stand in several lists.
/// </summary>
public sealed class ADList
{
    public const string AssetName = "btnManager";

    public static readonly int ListCount = Enum.GetValues<ADType>().Length;

    public BtnList[] 按钮列表 = CreateLists();

    public BtnList this[ADType type] => 按钮列表[(int)type];

    /// <summary>Loads the asset; a missing or damaged one is logged by the loader and gives the empty lists.</summary>
    public static ADList Load(Runtime runtime)
    {
        var list = runtime.Assets.LoadJson(AssetName, runtime.Log, PublisherJson.Default.ADList) ?? new ADList();
        list.Repair(runtime.Log);
        return list;
    }

    private static BtnList[] CreateLists()
    {
        var lists = new BtnList[ListCount];
        for (int i = 0; i < lists.Length; i++) lists[i] = new BtnList((ADType)i);
        return lists;
    }

    // A hand-edited asset may lack lists, hold them out of order or name a kind twice: every kind
    // still gets exactly one list, in its slot, and the names of an odd entry are not lost.
    private void Repair(DebugLog log)
    {
        var source = 按钮列表 ?? [];
        var fixedLists = new BtnList?[ListCount];
        bool odd = source.Length != ListCount;
        for (int i = 0; i < source.Length; i++)
        {
            var entry = source[i];
            if (entry == null) { odd = true; continue; }
            int kind = (int)entry.adType;
            if (kind < 0 || kind >= ListCount) { odd = true; continue; }
            if (kind != i) odd = true;
            var names = entry.按钮列表 ?? [];
            var target = fixedLists[kind] ??= new BtnList((ADType)kind);
            foreach (var n in names)
            {
                if (n != null && !target.Contains(n)) target.Add(n);
            }
        }
        for (int i = 0; i < ListCount; i++) fixedLists[i] ??= new BtnList((ADType)i);
        按钮列表 = fixedLists!;
        if (odd) DataAssets.ReportOnce(log, LogLevel.Warning, $"Data asset '{AssetName}' did not hold the {ListCount} button lists in order; rebuilt them");
    }
}
