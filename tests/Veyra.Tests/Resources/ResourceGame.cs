/*
 * Describes the small game that the cache tests boot: the minimal source plus one asset folder for
 * each bundle, so that assets/prefab/role/archer becomes prefab/role/archer.bundle. Tests also
 * rely on what is absent, such as a font.
 */
namespace Veyra.Tests.Resources;

/// <summary>A game with a bundle of each kind that the caches load, packed once.</summary>
internal static class ResourceGame
{
    public static GameSource Source { get; } = GameSource.Minimal
        .With("assets/prefab/ui/texture/common/dot.svg", Svg("#ff0000"))
        .With("assets/prefab/ui/texture/icon/sword/sword.svg", Svg("#ff0000"))
        .With("assets/prefab/ui/texture/icon/shield/shield.svg", Svg("#0000ff", opacity: 0.5))
        .With("assets/prefab/ui/panel/login/Login.json", """
            { "name": "Login", "components": [{ "type": "SpriteRenderer", "sprite": "prefab/ui/texture/common/dot.svg" }] }
            """)
        .With("assets/prefab/ui/panel/en/login/Login.json", """{ "name": "LoginEn" }""")
        .With("assets/prefab/role/archer/archer.json", """{ "name": "archer", "children": [{ "name": "bow" }] }""")
        .With("assets/prefab/fx/spark/spark.json", """{ "name": "spark" }""")
        .With("assets/prefab/audio/click/click.txt", "a clip");

    /// <summary>
    /// Draws a 4 by 4 square in one colour; an opacity of 0.5 makes the shield half transparent.
    /// </summary>
    public static string Svg(string fill, double opacity = 1) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><rect width="4" height="4" fill="{fill}" fill-opacity="{opacity}"/></svg>""";
}
