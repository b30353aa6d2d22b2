using System.Globalization;
using System.Xml.Serialization;

namespace Veyra.Host.Update;

/// <summary>"res_version.xml", the package's resource version, and the package's app version from "client_version.txt".</summary>
[XmlRoot("ResVersion", Namespace = "")]
public sealed class ResVersion
{
    private static readonly TimeSpan s_ReadPatience = TimeSpan.FromSeconds(2);

    public int Major { get; set; } = 1;

    public int Minor { get; set; }

    public int Binary { get; set; }

    public int Resource { get; set; }

    public string Release { get; set; } = "";

    /// <summary>The text that "client_version.txt" held when it was last read.</summary>
    public string c_version { get; set; } = "";

    public int ResVersionInt => Major * 10000000 + Minor * 100000 + Binary * 1000 + Resource;

    public string ResVersionStr => string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}.{3}", Major, Minor, Binary, Resource);

    public string AppVersionStr => LoadClientVersion();

    /// <summary>a × 10000 + b × 100 + c for the text a.b.c, read anew each time; -1 when it is missing or not three numbers.</summary>
    public int AppVersionInt()
    {
        var text = c_version = LoadClientVersion();
        var parts = text.Split('.');
        if (parts.Length < 3)
            return -1;
        var numbers = new int[3];
        for (var i = 0; i < 3; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
                return -1;
        }
        return numbers[0] * 10000 + numbers[1] * 100 + numbers[2];
    }

    /// <summary>The packaged "client_version.txt" as it stands; "" when it cannot be read, which is logged. When even the
    /// asking fails, the version name that the platform gives the application.</summary>
    public static string LoadClientVersion()
    {
        try
        {
            var result = WebFetch.Blocking(ResourcePath.fetchStreamingAssetsPath + "client_version.txt", s_ReadPatience);
            if (result.Succeeded)
                return System.Text.Encoding.UTF8.GetString(result.Body!).TrimStart('\uFEFF'); // an editor's byte-order mark is no part of the version
            Log.Error($"client_version.txt: {result.Error}");
            return "";
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Log.Error($"client_version.txt: {error}");
            return ApplicationVersionName();
        }
    }

    private static string ApplicationVersionName()
    {
        try
        {
            return PluginTool.instance.GetBundleVersion();
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Log.Error("Cannot ask for the application's version name: " + error.Message);
            return "";
        }
    }
}
