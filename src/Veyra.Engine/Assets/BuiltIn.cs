using Veyra.Engine.Storage;

namespace Veyra.Engine.Assets;

/// <summary>The resources that come with the app package and are never updated: the start scene and what it needs.</summary>
public static class BuiltIn
{
    public const string FileName = "builtin.bundle";
    public const string StartScene = "start.json";

    private static readonly ReadingAhead<Func<Bundle?>> s_ReadAhead = new();

    /// <summary>The built-in asset of that name or path; null when there is none of the type.</summary>
    public static T? Load<T>(string name) where T : Asset => Open()?.Load<T>(name);

    /// <summary>Makes each child of the start scene's root a root of the world. A failure is logged, once.</summary>
    public static bool LoadStartScene()
    {
        if (Open() is not { } bundle)
            return false;
        if (!bundle.Entries.Any(entry => entry.Path == StartScene))
        {
            Log.Error($"{bundle.Source} holds no start scene ({StartScene}).");
            return false;
        }
        bundle.DecodeImagesAhead();
        if (bundle.Load<Template>(StartScene) is not { } scene)
            return false;

        // Copied as one, so that references between the roots hold and all of them are there when the first wakes.
        var holder = scene.Instantiate();
        foreach (var root in holder.Transform.Children.ToArray())
            root.SetParent(null);
        holder.DestroyNow();
        return true;
    }

    /// <summary>Starts reading a package's bundle, and decoding its images, on other threads before there is a world, as a
    /// program opens its window, which takes longer. The first world that opens the bundle of that package takes what
    /// was read.</summary>
    public static void ReadAhead(string packagePath) => s_ReadAhead.Start(Path.Combine(packagePath, FileName), Bundle.ReadAhead);

    private static Bundle? Open() =>
        World.Current.GetSystem<BundleShelf>().BuiltIn ??= Open(Path.Combine(Application.PackagePath, FileName));

    private static Bundle? Open(string path) => s_ReadAhead.Take(path) is { } open ? open() : Bundle.Open(path);
}
