/*
 * Checks how bundles are found, opened, shared and let go, by asking ResourceProcessor for loading
 * tasks inside a booted game and stepping its frames until the callbacks arrive. A task holds
 * references on the resources it needs, a loader opens their bundles, and disposing the task gives
 * the references back. Process-wide counters such as Bundle.OpenCount show what is still open, so
 * tests take them before the request and compare differences. A second class starts a game whose
 * package has no manifest, and there the start has to be played by hand through a dialog.
 */
using Veyra.Engine.Rendering;
using Veyra.Host.Core;
using Veyra.Host.Resources;

namespace Veyra.Tests.Resources;

public sealed class LoadingTests : IDisposable
{
    /// <summary>
    /// Packed from the login folder of s_Game. Login.json names a sprite of the Common bundle,
    /// which makes Common its one dependency: loading this path opens two bundles.
    /// </summary>
    private const string Panel = "prefab/ui/panel/login.bundle";
    private const string Common = "prefab/ui/texture/common.bundle";

    /// <summary>A panel whose sprite lies in another bundle, and a dozen bundles of one image each.</summary>
    private static readonly GameSource s_Game = Enumerable.Range(0, 12).Aggregate(
        GameSource.Minimal
            .With("assets/prefab/ui/texture/common/dot.svg", Svg("#ff0000"))
            .With("assets/prefab/ui/panel/login/Login.json", """
                { "name": "Login", "components": [{ "type": "SpriteRenderer", "sprite": "prefab/ui/texture/common/dot.svg" }] }
                """),
        (game, i) => game.With($"assets/prefab/many/b{i}/b{i}.svg", Svg("#00ff00")));

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test boots a game of its own
    /// from the shared s_Game.
    /// </summary>
    private readonly TestGame m_Game = TestGame.Boot(s_Game);

    public void Dispose() => m_Game.Dispose();

    private static ResourceProcessor Processor => ResourceProcessor.instance;

    public static string Svg(string fill) => ResourceGame.Svg(fill);

    [Fact]
    public void Start_up_reads_the_manifest_and_keeps_the_shaders_open()
    {
        var dependencies = Processor.bundleDependencies!;

        Assert.True(dependencies.hasManifest);
        // The list holds what the panel needs besides itself; the panel's own path is not in it.
        Assert.Equal([Common], Processor.GetAllDependencies(Panel)!);
        Assert.Equal(EResStateType.EResState_Related, dependencies.shaderResource!.resStateType);
        Assert.Equal(Shader.All.Select(shader => shader.Name), dependencies.shaderResource.allAssets!.Select(shader => shader!.Name));
    }

    [Fact]
    public void A_task_loads_its_bundle_with_what_it_needs_and_disposing_unloads_both()
    {
        // Booting already leaves bundles and textures alive, the shaders' among them, so later
        // checks count from these numbers and not from zero.
        var (bundles, textures) = (Bundle.OpenCount, Texture.LiveCount);
        AssetResource? arrived = null;
        var task = Processor.CreateResLoadingTask(Panel, "Login", resource => arrived = resource, EAssetType.EAsset_UI, AssetPathType.Type_Default, false, [])!;

        Assert.Null(arrived);
        // Panel and Common are each referenced once as soon as the task exists, before a frame has
        // run, so neither can pass for unused while it loads.
        Assert.Equal([1, 1], task.resourceList.Select(resource => resource.refCount));
        m_Game.RunUntil(() => arrived is not null);

        var copy = arrived!.Instantiate<SceneObject>()!;
        var sprite = copy.GetComponent<SpriteRenderer>()!.Sprite;
        Assert.True(sprite!.CanBeDrawn);
        Assert.NotSame(copy, arrived.Instantiate<SceneObject>());
        Assert.All(task.resourceList, resource => Assert.True(resource.isLoaded));
        Assert.Equal(bundles + 2, Bundle.OpenCount);

        // The array keeps the resources at hand after the disposal, whatever that does to the
        // task's own list.
        var held = task.resourceList.ToArray();
        task.Dispose(true, true);
        // The second call must change nothing: if it gave the references back again, the counts
        // would fall below the 0 expected next.
        task.Dispose(true, true);

        Assert.All(held, resource => Assert.Equal((EResStateType.EResState_Indexed, 0), (resource.resStateType, resource.refCount)));
        // The copy still refers to the sprite, but its image went with the Common bundle, so
        // whoever disposes a task must be done with the copies made from it.
        Assert.False(sprite.CanBeDrawn);
        Assert.Equal((bundles, textures), (Bundle.OpenCount, Texture.LiveCount));
    }

    [Fact]
    public void A_bundle_is_read_from_the_writable_copy_first_a_damaged_copy_is_put_right_from_the_package_and_a_missing_one_fails_for_good()
    {
        var damaged = Path.Combine(m_Game.DataPath, "DataAndroid/prefab/broken.bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(damaged)!);
        File.WriteAllBytes(damaged, [.. "VYB1"u8, 1, 2, 3, 4, 5]);
        var shadow = Path.Combine(m_Game.DataPath, "DataAndroid", Common);
        Directory.CreateDirectory(Path.GetDirectoryName(shadow)!);
        // One byte is no readable bundle, yet the package holds a good Common, so this copy can be
        // repaired while broken.bundle cannot.
        File.WriteAllBytes(shadow, [0]);
        // The path is chosen by where a file exists, not by what it contains: the one-byte Common
        // is still picked, and Panel, which has no writable copy, comes from the package.
        Assert.Equal((shadow, $"{m_Game.World.Platform.PackagePath}/DataAndroid/{Panel}", ""),
            (ResourcePath.GetBundleResPath(Common), ResourcePath.GetBundleResPath(Panel), ResourcePath.GetBundleResPath("")));

        var failed = new List<AssetResource>();
        // Four cases: in neither place, damaged with no packaged copy, a name that climbs out of
        // the folder, and damaged with a good packaged copy. Each one must call back, or the wait
        // below would not end.
        foreach (var path in new[] { "prefab/none.bundle", "prefab/broken.bundle", "../../escape.bundle", Common })
            Processor.CreateResLoadingTask(path, path, failed.Add, EAssetType.EAsset_Default, AssetPathType.Type_Default, false, []);

        m_Game.RunUntil(() => failed.Count == 4);
        var common = failed.Single(resource => resource.resourcePath == Common);
        // A failed load also ends with isLoaded true. Success shows in isValid, so a caller that
        // tests isLoaded alone would go on with a null mainObject.
        Assert.All(failed.Except([common]), resource => Assert.Equal((true, false, null), (resource.isLoaded, resource.isValid, resource.mainObject)));
        Assert.Contains(m_Game.Errors, line => line.Contains("broken.bundle", StringComparison.Ordinal));

        // A damaged copy counts as missing: the package's, the one installed, takes its place; one that the package lacks is deleted.
        Assert.True(common.isValid);
        Assert.Equal(File.ReadAllBytes($"{m_Game.World.Platform.PackagePath}/DataAndroid/{Common}"), File.ReadAllBytes(shadow));
        Assert.False(File.Exists(damaged));
        Assert.Contains(m_Game.Errors, line => line.StartsWith("Refused the name \"../../escape.bundle\"", StringComparison.Ordinal));

        // Emptied so that the check for warnings below covers the repeated request alone.
        m_Game.ClearLog();
        Processor.CreateResLoadingTask("prefab/none.bundle", "again", failed.Add, EAssetType.EAsset_Default, AssetPathType.Type_Default, false, []);
        m_Game.Step(2);
        // The known failure is answered within two frames, as the fifth callback, and without
        // another warning.
        Assert.Equal(5, failed.Count);
        Assert.Empty(m_Game.Warnings);
        failed[0].UnLoad(true);
        Assert.False(failed[0].isValid);
    }

    [Fact]
    public void Ten_loads_run_at_once_lowest_priority_value_first()
    {
        var slots = SimpleLoaderManager.instance;
        var resources = new List<AssetResource>();
        for (var i = 0; i < 12; i++)
        {
            // The resource asked for last gets the other kind. It can be among the first ten only
            // if its kind outweighs the order of the requests.
            var kind = i == 11 ? EAssetType.EAsset_Default : EAssetType.EAsset_Particle;
            resources.Add(Processor.CreateResLoadingTask($"prefab/many/b{i}.bundle", "b", null, kind, AssetPathType.Type_Default, false, [])!.GetMainResource()!);
        }

        m_Game.Step();
        // Twelve requests for ten slots: after one frame ten are loading, number 11 among them,
        // and two particle bundles still wait as Indexed.
        Assert.Equal(10, slots.activeLoadingCount);
        Assert.Equal(EResStateType.EResState_Loading, resources[11].resStateType);
        Assert.Equal(2, resources.Count(resource => resource.resStateType == EResStateType.EResState_Indexed));

        m_Game.RunUntil(() => resources.All(resource => resource.isLoaded));
        Assert.All(resources, resource => Assert.True(resource.isValid));
    }

    [Fact]
    public void A_resource_released_while_opening_waits_for_its_one_loader()
    {
        var bundles = Bundle.OpenCount;
        var first = Processor.CreateResLoadingTask(Common, "c", null, EAssetType.EAsset_UI, AssetPathType.Type_Default, false, [])!;
        var resource = first.GetMainResource()!;
        // One frame starts the load without finishing it, which the release below depends on.
        m_Game.Step();
        Assert.Equal(EResStateType.EResState_Loading, resource.resStateType);

        first.Dispose(true, true);
        resource.UnLoad(true);
        // With its loader still at work the resource goes to Cache, not back to Indexed, so the
        // open bundle that is yet to come still has an owner.
        Assert.Equal(EResStateType.EResState_Cache, resource.resStateType);
        AssetResource? arrived = null;
        Processor.CreateResLoadingTask(Common, "c", found => arrived = found, EAssetType.EAsset_UI, AssetPathType.Type_Default, false, []);

        m_Game.RunUntil(() => arrived is not null);
        Assert.True(resource.isLoaded && resource.isValid);
        // One more bundle, not two: the second request took over the load already under way. A
        // second loader would have opened the same file again.
        Assert.Equal(bundles + 1, Bundle.OpenCount);
    }

    [Fact]
    public void A_bundle_that_arrives_after_its_time_out_is_closed()
    {
        var bundles = Bundle.OpenCount;
        // With a limit of zero seconds the load is overdue at its first check. It is set before
        // the request, so that the loader meets it from the start.
        BaseLoader.s_MaxLoadTime = 0;
        AssetResource? arrived = null;
        Processor.CreateResLoadingTask(Common, "c", found => arrived = found, EAssetType.EAsset_UI, AssetPathType.Type_Default, false, []);

        m_Game.RunUntil(() => arrived is not null);
        // The callback comes at the time-out, perhaps before the bundle does. The extra frames let
        // it arrive, or the count below could match merely because nothing had been opened yet.
        m_Game.Step(3);

        Assert.False(arrived!.isValid);
        Assert.Equal(bundles, Bundle.OpenCount);
        Assert.Contains(m_Game.Errors, line => line.Contains("took more than 0 s", StringComparison.Ordinal));
    }

    [Fact]
    public void Ten_tasks_end_in_a_frame_and_a_disposed_one_ends_without_its_callback()
    {
        var held = Processor.CreateResLoadingTask(Common, "c", null, EAssetType.EAsset_UI, AssetPathType.Type_Default, false, [])!;
        // With Common loaded and held, the twelve tasks below have nothing to wait for, and just
        // the limit per frame decides when they end.
        m_Game.RunUntil(() => held.isDone);
        var completed = 0;
        var tasks = Enumerable.Range(0, 12)
            .Select(_ => Processor.CreateResLoadingTask(Common, "c", _ => completed++, EAssetType.EAsset_UI, AssetPathType.Type_Default, false, [])!)
            .ToList();
        tasks[^1].Dispose(true, true);

        m_Game.Step();
        // The disposed task uses one of the frame's ten places: nine callbacks and one silent end.
        // The next frame ends the remaining two, which makes 9 + 2 = 11.
        Assert.Equal(9, completed);
        m_Game.Step();
        Assert.Equal(11, completed);
        // One reference of the held task and eleven of the finished ones; the disposed task has
        // given its own back.
        Assert.Equal(12, held.GetMainResource()!.refCount);
    }
}

public sealed class StartUpWithoutManifestTests
{
    [Fact]
    public void Without_a_manifest_the_game_starts_all_the_same_and_bundles_load_alone()
    {
        // Packed separately because the test deletes a file from the package, which other tests
        // must not find missing.
        var packed = ServiceRig.OnFreePorts(ResourceGame.Source).Item1.PackAnew();
        // File.Delete does not complain about a file that is not there; the warning asserted below
        // is what shows that the manifest was really gone.
        File.Delete(Path.Combine(packed, "package/DataAndroid/DataAndroid"));
        using var game = new TestGame(Path.Combine(packed, "package"));

        // The package lacks a listed bundle and no server has it: the update says so, and Continue starts the game.
        Veyra.Tests.Update.UpdateRoadTests.WaitForDialog(game);
        game.Click(new Vector2(770, 250));
        game.RunUntil(() => VeyraGame.s_IsLuaReady);

        Assert.Contains(game.Warnings, line => line.StartsWith("No bundle manifest", StringComparison.Ordinal));
        // Null means that nothing is known of the dependencies. The bundle's path can still be
        // worked out from the name alone, as the next check shows.
        Assert.Null(ResourceProcessor.instance.GetAllDependencies("prefab/ui/panel/login.bundle"));
        Assert.Equal("prefab/ui/panel/login.bundle", ResourceProcessor.instance.GetResPath("Login", EBundleType.EBundle_UITemplate));
    }
}
