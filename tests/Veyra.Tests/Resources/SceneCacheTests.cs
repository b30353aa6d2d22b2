/*
 * Checks three caches that sit on top of the loader: scene templates, audio clips and path maps.
 * In each test requests are made first, frames are run until the callbacks have come, and then the
 * test looks at what was shared, kept or refused. A missing asset is answered too, with null, so
 * waiting for a number of callbacks ends.
 */
using Veyra.Host.Resources;

namespace Veyra.Tests.Resources;

public sealed class SceneCacheTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(ResourceGame.Source);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Two_requests_during_a_load_share_its_task_and_each_gets_an_active_copy()
    {
        var scenes = SceneResManager.instance;
        var copies = new List<(string Path, SceneObject? Copy)>();
        var first = scenes.LoadTemplate(ESceneResType.Role, "archer", (path, copy) => copies.Add((path, copy)));
        scenes.LoadTemplate(ESceneResType.Role, "archer", (path, copy) => copies.Add((path, copy)));
        Assert.NotNull(first);

        m_Game.RunUntil(() => copies.Count == 2);
        Assert.NotSame(copies[0].Copy, copies[1].Copy);
        Assert.All(copies, each => Assert.Equal(("role/archer", "role/archer", true), (each.Path, each.Copy!.Name, each.Copy.IsActive)));
        // Two requests but one reference: the second joined the first one's task.
        Assert.Equal(1, ResourceProcessor.instance.resources.Single(resource => resource.resourcePath == "prefab/role/archer.bundle").refCount);

        scenes.DestroyTemplate(ESceneResType.Role, "archer");
        // The template outlives this one destroy, so no task is needed: the method returns null
        // and has called back before it returns, as the next line reads the copy without running a
        // frame.
        Assert.Null(scenes.LoadTemplate(ESceneResType.Role, "archer", (path, copy) => copies.Add((path, copy))));
        Assert.Equal("bow", copies[^1].Copy!.Transform.Children[0].Owner.Name);

        scenes.LoadTemplate(ESceneResType.Map, "nowhere", (path, copy) => copies.Add((path, copy)));
        m_Game.RunUntil(() => copies.Count == 4);
        Assert.Equal(("map/nowhere", null), copies[^1]);
        // A type outside the enum has no folder, and the name comes back unchanged.
        Assert.Equal("x", SceneResManager.GetSceneResPath((ESceneResType)9, "x"));
    }

    [Fact]
    public void A_clip_is_kept_ten_seconds_after_its_last_release_unless_pinned()
    {
        var audio = AudioResManager.instance;
        var clips = new List<Asset?>();
        // Pinned before it is loaded. The game has no such clip, so the entry will hold null and
        // still has to be kept.
        audio.AddCacheAudio("pinned");
        audio.LoadRes("click", (_, clip) => { clips.Add(clip); return true; });
        audio.LoadRes("click", (_, clip) => { clips.Add(clip); return true; });
        // Put in front and moved to the end below, so that clips[0] and clips[1] are the two click
        // answers in whatever order the three arrive.
        audio.LoadRes("pinned", (_, clip) => { clips.Insert(0, clip); return true; });
        m_Game.RunUntil(() => clips.Count == 3);
        clips.Add(clips[0]);
        clips.RemoveAt(0);
        Assert.Equal("a clip", ((TextAsset)clips[0]!).Text);
        Assert.Same(clips[0], clips[1]);

        audio.RemoveAudioResRef("click");
        // Two loads need two releases; the ten seconds count from this second one.
        audio.RemoveAudioResRef("click");
        audio.RemoveAudioResRef("pinned");
        audio.RemoveAudioResRef("never-asked-for");
        // Five seconds after the release the clearing must spare the clip; six more make eleven,
        // past the ten.
        m_Game.Run(5);
        audio.ClearAllUselessRes();
        Assert.True(clips[0].Exists());

        m_Game.Run(6);
        audio.ClearAllUselessRes();
        Assert.False(clips[0].Exists());
        // The pinned entry is what remains, although it was released as well.
        Assert.Equal(1, AudioResManager.heldCount);
        Assert.Null(clips[2]);
    }

    [Fact]
    public void A_path_map_is_read_from_the_writable_copy_first_in_any_case_and_a_name_cannot_leave_its_folder()
    {
        var package = Path.Combine(m_Game.World.Platform.PackagePath, "DataAndroid/obs");
        Directory.CreateDirectory(package);
        File.WriteAllBytes(Path.Combine(package, "m1.obs"), [1]);
        // The map m2 lies in both places with different bytes, 2 here and 22 in the writable
        // folder, so the bytes read tell which file was used.
        File.WriteAllBytes(Path.Combine(package, "m2.obs"), [2]);
        var local = Directory.CreateDirectory(Path.Combine(m_Game.DataPath, "DataAndroid/obs")).FullName;
        File.WriteAllBytes(Path.Combine(local, "m2.obs"), [22]);
        var read = new Dictionary<string, byte[]?>();
        foreach (var name in new[] { "m1", "m2", "M2", "none", "../../../etc/passwd" })
            ObsResManager.instance.LoadObs(name, (file, bytes) => read[file] = bytes);
        // No answer comes during the call itself, not even for a name that is refused.
        Assert.Empty(read);

        // Answers are keyed by the name as it was asked for, so m2 and M2 are two entries, and the
        // five names make five.
        m_Game.RunUntil(() => read.Count == 5);
        Assert.Equal([1], read["m1"]!);
        Assert.Equal([22], read["m2"]!);
        // Packed names are lower-cased, so a script may write one as its game folder does.
        Assert.Equal([22], read["M2"]!);
        Assert.Null(read["none"]);
        Assert.Null(read["../../../etc/passwd"]);
    }
}
