/*
 * Checks two duties of ResourceManager: the pass that unloads what nobody holds, and textures
 * loaded by file name from the data folder. The first test moves game time to chosen seconds and
 * reads when the next pass is due; the second counts the callbacks.
 */
using Veyra.Engine.Rendering;
using Veyra.Host.Resources;

namespace Veyra.Tests.Resources;

public sealed class ResourceManagerTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(ResourceGame.Source);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void The_timed_pass_comes_at_two_minutes_and_a_minute_after_any_pass()
    {
        var task = ResourceProcessor.instance.CreateResLoadingTask("prefab/role/archer.bundle", "a", null, EAssetType.EAsset_Default, AssetPathType.Type_Default, false, [])!;
        m_Game.RunUntil(() => task.isDone);
        var resource = task.GetMainResource()!;
        // Gives up the references without unloading, which leaves a loaded resource that nobody
        // holds for the pass to find.
        task.ClearRefCount(unloadUnuse: false, unloadAllLoadedObjects: false);

        // Runs up to second 100, short of the first timed pass at 120.
        m_Game.Run(100 - Time.Now);
        Assert.True(resource.isLoaded);
        ResourceManager.UnloadRes(EUnloadResType.EUnloadRes_UI);
        Assert.Equal(EResStateType.EResState_Indexed, resource.resStateType);
        // The pass by hand at 100 moves the next one from 120 to 100 + 60 = 160.
        Assert.Equal(160, ResourceManager.s_NextUnloadTime, 0.1);

        ResourceManager.s_EnableUnload = false;
        // Game time is now about 161, past the due time, yet a disabled pass neither runs nor
        // moves it. Once enabled, it runs in the next frame.
        m_Game.Run(61);
        Assert.Equal(160, ResourceManager.s_NextUnloadTime, 0.1);
        ResourceManager.s_EnableUnload = true;
        m_Game.Step();
        Assert.Equal(Time.Now + 60, ResourceManager.s_NextUnloadTime, 0.1);
    }

    [Fact]
    public void A_texture_by_key_calls_back_every_waiting_requester_once_and_stays()
    {
        var image = new Texture(3, 2);
        File.WriteAllBytes(Path.Combine(m_Game.DataPath, "photo.png"), image.EncodePng());
        image.DestroyNow();
        var called = new List<Texture>();
        ResourceManager.TextureCallback first = called.Add, second = texture => called.Add(texture);

        Assert.Null(ResourceManager.LoadTexture("photo.png", false, first));
        Assert.Null(ResourceManager.LoadTexture("photo.png", false, first));
        Assert.Null(ResourceManager.LoadTexture("photo.png", false, second));
        Assert.Null(ResourceManager.LoadTexture("../escape.png", false, first));
        m_Game.Step(3);

        // Of four requests two are answered: the repeated delegate counts once, and the name that
        // leaves the folder gets no call.
        Assert.Equal(2, called.Count);
        Assert.Same(called[0], called[1]);
        Assert.Same(called[0], ResourceManager.LoadTexture("photo.png", false, second));
        // A texture already loaded is returned directly, and the callback passed along is not
        // called.
        Assert.Equal(2, called.Count);
        Assert.Equal(new Vector2(3, 2), called[0].Size);
    }
}
