using System.Text.RegularExpressions;
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Shows only the first characters of the text on its object, not counting its tags: what a typewriter has typed so far.</summary>
/// <remarks>
/// Characters are counted as the text lays them out: a blank or a line break counts, a tag does not, and an inline picture
/// counts as one. It goes before any effect that changes the text's quads, such as an outline.
/// </remarks>
public class LimitVisibleCharacters : MeshEffect
{
    public const string REGEX_TAGS = "<b>|</b>|<i>|</i>|<size=.*?>|</size>|<color=.*?>|</color>|<material=.*?>|</material>";

    private static readonly Regex s_Tags = new(REGEX_TAGS, RegexOptions.Compiled);
    private static List<Vertex> s_Kept = [];

    [Authored] public int m_VisibleCharacterCount;

    public int visibleCharacterCount
    {
        get => m_VisibleCharacterCount;
        set
        {
            if (value == m_VisibleCharacterCount)
                return;
            m_VisibleCharacterCount = value;
            SetDirty();
        }
    }

    /// <summary>The tags of a text, and its length without them.</summary>
    public static MatchCollection GetRegexMatchedTags(string text, out int lengthWithoutTags)
    {
        var matches = s_Tags.Matches(text);
        lengthWithoutTags = text.Length - matches.Sum(match => match.Length);
        return matches;
    }

    public override void ModifyMesh(Graphic graphic, UIMesh mesh)
    {
        if (!IsLive || graphic is not Label label)
            return;
        var chars = label.Layout.Chars;
        var quads = label.CharToQuad;
        if (m_VisibleCharacterCount >= chars.Count)
            return;
        var vertices = mesh.Vertices;
        s_Kept.Clear();
        for (var k = 0; k < chars.Count && k < m_VisibleCharacterCount; k++)
        {
            if (quads[chars[k].Source] is var quad and >= 0 && quad * 4 + 3 < vertices.Length)
            {
                for (var v = 0; v < 4; v++)
                    s_Kept.Add(vertices[quad * 4 + v]);
            }
        }
        mesh.Clear();
        for (var i = 0; i + 3 < s_Kept.Count; i += 4)
            mesh.AddQuad(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_Kept).Slice(i, 4));
    }
}
