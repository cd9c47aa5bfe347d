using System.Text.Json.Serialization;

namespace IronPatrol.Game.Publisher;

/// <summary>One named list of control names (scene-object names) of one <see cref="ADType"/>.</summary>
public sealed class BtnList
{
    public string name = "";

    public ADType m_adType;

    public List<string> 按钮列表 = new();

    public BtnList()
    {
    }

    public BtnList(ADType type)
    {
        m_adType = type;
        name = type.ToString();
    }

    [JsonIgnore]
    public ADType adType => m_adType;

    public bool Contains(string btnName) => 按钮列表.Contains(btnName);

    public void Add(string btnName) => 按钮列表.Add(btnName);

    /// <summary>Removes the first occurrence only.</summary>
    public void Remove(string btnName) => 按钮列表.Remove(btnName);
}
