using System.Globalization;

namespace Veyra.Host.Update;

/// <summary>What a new bundle list adds, changes and drops against an old one, with their sizes.</summary>
public sealed class FileListDifferenceData
{
    public List<BundleInfo> addList { get; } = [];

    public List<BundleInfo> deleteList { get; } = [];

    public List<BundleInfo> modifiyList { get; } = [];

    public long add_size => FileList.GetListSize(addList);

    public long delete_size => FileList.GetListSize(deleteList);

    public long modifiy_size => FileList.GetListSize(modifiyList);

    public string strInfo => $"本地打包较上次需要更新{Size2String(add_size + modifiy_size)} （增加：{Size2String(add_size)}，改变：{Size2String(modifiy_size)}，删除：{Size2String(delete_size)}）";

    public static string Size2String(long size) => (size / 1024f / 1024f).ToString("0.00", CultureInfo.InvariantCulture) + "MB";

    public override string ToString() =>
        $"本地打包较上次需要更新{Size2String(add_size + modifiy_size)}\n其中：\n增加：{Size2String(add_size)}\n改变：{Size2String(modifiy_size)}\n删除：{Size2String(delete_size)}";
}
