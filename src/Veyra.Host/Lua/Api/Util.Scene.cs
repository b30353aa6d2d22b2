/*
 * Finds scene objects by path and adds, gets or clears what hangs on them. Child and Peer lookups
 * all end in TranChild, the one place that calls Find; the SceneObject overloads only step to the
 * Transform first.
 */
namespace Veyra.Host.Lua;

// Objects and components by path. A missing start or a path that finds nothing gives null.
public sealed partial class Util
{
    public static SceneObject? Child(SceneObject? go, string subnode) => Child(go?.Transform, subnode);

    public static SceneObject? Child(Transform? go, string subnode) => TranChild(go, subnode)?.Owner;

    public static Transform? TranChild(Transform? go, string subnode) => go.OrNull()?.Find(subnode);

    public static SceneObject? Peer(SceneObject? go, string subnode) => Peer(go?.Transform, subnode);

    public static SceneObject? Peer(Transform? go, string subnode) => TranPeer(go, subnode)?.Owner;

    /// <summary>
    /// Searches from the parent: for "Panel/Icon", the subnode "Btn" means "Panel/Btn". An object
    /// without a parent gives null.
    /// </summary>
    public static Transform? TranPeer(Transform? go, string subnode) => TranChild(go?.Parent, subnode);

    public static void ClearChild(Transform? go)
    {
        // Counts down, 2, 1, 0 for three children, so that removing one cannot shift those still
        // to visit. A null start gives -1 and skips the loop.
        for (var i = (go?.ChildCount ?? 0) - 1; i >= 0; i--)
            go!.Children[i].Owner.Destroy();
    }

    /// <summary>Adds a component in place of all others of its type.</summary>
    public static T? Add<T>(SceneObject? go) where T : Component, new()
    {
        // The old components go before the new one is added; afterwards this would remove the new
        // one too.
        go?.GetComponents<T>().ForEach(old => old.DestroyNow());
        return go.OrNull()?.AddComponent<T>();
    }

    public static T? Add<T>(Transform? go) where T : Component, new() => Add<T>(go?.Owner);

    public static T? Get<T>(SceneObject? go, string subnode) where T : Component => Child(go, subnode)?.GetComponent<T>();

    public static T? Get<T>(Component? go, string subnode) where T : Component => Get<T>(go?.Owner, subnode);

    /// <summary>
    /// Null, not an empty list, when the path finds no object.
    /// </summary>
    public static List<T>? GetComponents<T>(Transform? go, string subnode) where T : Component => Child(go, subnode)?.GetComponents<T>();
}
