namespace Veyra.Common.Config;

/// <summary>What both stores share: the loaded groups, found by their name without the "config_dat/" prefix.</summary>
public abstract class StoreDatabase
{
    private List<GroupDataInfo> m_GroupDataInfoList = [];

    /// <summary>The first group of that name, or null.</summary>
    public GroupDataInfo? GetGroupDataInfo(string groupName) => m_GroupDataInfoList.Find(group => IsNamed(group, groupName));

    /// <summary>Takes the last group of that name out of the list.</summary>
    public GroupDataInfo? RemoveGroupDataInfo(string groupName)
    {
        var index = m_GroupDataInfoList.FindLastIndex(group => IsNamed(group, groupName));
        if (index < 0)
            return null;
        var group = m_GroupDataInfoList[index];
        m_GroupDataInfoList.RemoveAt(index);
        return group;
    }

    /// <summary>Drops every group, closing its file, and every registered name.</summary>
    public void ResetData()
    {
        foreach (var group in m_GroupDataInfoList)
        {
            group.UsedStream?.Dispose();
            group.Dispose();
        }
        m_GroupDataInfoList.Clear();
        ForgetAllNames();
    }

    /// <summary>Takes a group out, forgets its names and hands back its stream, for the caller to close.</summary>
    public Stream? RemoveFromDatabase(string groupName)
    {
        if (GetGroupDataInfo(groupName) is not { ItemNames: not null })
            return null;
        var group = RemoveGroupDataInfo(groupName)!;
        foreach (var name in group.ItemNames ?? [])
        {
            if (!string.IsNullOrEmpty(name))
                ForgetName(name);
        }
        var stream = group.UsedStream;
        group.Dispose();
        return stream;
    }

    protected abstract void ForgetName(string name);

    protected abstract void ForgetAllNames();

    /// <summary>Reads the group name and lists a new group bound to the stream; null when the stream is null or the group loaded.</summary>
    protected GroupDataInfo? BeginGroup(Stream? stream)
    {
        if (stream is null)
            return null;
        stream.Position = 0;
        var groupName = GroupDataInfo.StripPrefix(DatabaseStreamReader.ReadName(stream));
        if (GetGroupDataInfo(groupName) is not null)
            return null;
        var group = new GroupDataInfo(RecordClasses.RecordSetName, groupName);
        group.BindStream(stream);
        AddGroup(group);
        return group;
    }

    protected void AddGroup(GroupDataInfo group) => m_GroupDataInfoList.Add(group);

    private static bool IsNamed(GroupDataInfo group, string name) => GroupDataInfo.StripPrefix(group.GroupName) == name;
}
