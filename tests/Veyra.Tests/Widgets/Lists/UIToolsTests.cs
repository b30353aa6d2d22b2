/*
 * Checks the helpers that widgets share: removing and adding children, a fitter that copies
 * widths, a mask check, small maths and interface sounds. The tests build objects from JSON in a
 * TestWorld, call a helper, and then look both before and after m_World.Step, because some effects
 * are immediate while others wait for a frame. xUnit makes a new instance of the class for every
 * test case, so each one starts with its own world, which Dispose ends.
 */
using Veyra.Engine.UI;
using Veyra.Host.Core;
using Veyra.Host.UI.Widgets;

namespace Veyra.Tests.Widgets.Lists;

public sealed class UIToolsTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Destroying_children_empties_the_parent_at_once_and_the_children_go_at_the_frames_end()
    {
        var parent = m_World.Instantiate("""{ "name": "P", "children": [{ "name": "A" }, { "name": "B" }, { "name": "C" }] }""");
        // Copied before the call, because afterwards the parent has no children left to list.
        var children = parent.Transform.Children.ToArray();

        UITools.DestroyChildren(parent.Transform);

        // Detaching and destroying are separate: the count is 0 at once, yet the objects exist
        // until the step below.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(children, child => Assert.True(child.Exists()));
        m_World.Step();
        Assert.All(children, child => Assert.False(child.Exists()));
    }

    [Fact]
    public void The_deep_form_empties_and_hides_every_descendant_at_once_and_keeps_the_object_itself()
    {
        var parent = m_World.Instantiate("""{ "name": "P", "children": [{ "name": "A", "children": [{ "name": "A1" }] }, { "name": "B" }] }""");
        var a = parent.Transform.Find("A")!.Owner;
        var a1 = a.Transform.Find("A1")!.Owner;

        ObjectCommonUtils.DestoryChildren(parent);

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal(0, a.Transform.ChildCount);
        // The grandchild must be inactive too, although it is still alive until the frame ends.
        Assert.False(a.IsActive || a1.IsActive);
        Assert.True(a1.Exists());
        m_World.Step();
        Assert.False(a.Exists() || a1.Exists());
        Assert.True(parent.Exists());
    }

    [Fact]
    public void A_new_child_takes_the_parents_layer_down_its_tree_and_type_names_drop_the_toolkits_prefixes()
    {
        var parent = new SceneObject("P") { Layer = 5 };
        var marker = parent.AddComponent<CheckMaskVisible>();
        var template = m_World.Instantiate("""{ "name": "T", "children": [{ "name": "Inner" }] }""");
        var copy = UITools.AddChild(parent, template)!;
        // Looks at the grandchild, since a layer set only on the copy's root would leave Inner on
        // its old one.
        Assert.Equal(5, copy.Transform.Find("Inner")!.Owner.Layer);
        Assert.Equal(5, UITools.AddChild<UIRectFitter>(parent).Owner.Layer);
        Assert.Equal("RectFitter", UITools.GetTypeName<UIRectFitter>());
        Assert.Equal("Image", UITools.GetTypeName<Image>());
        // A missing type gives the text "Null" instead of throwing.
        Assert.Equal("Null", UITools.GetTypeName(null));
        // The search climbs from Inner through the copy to the parent, where the marker sits.
        Assert.Same(marker, UITools.FindInParents<CheckMaskVisible>(copy.Transform.Find("Inner")!.Owner));
    }

    /// <summary>
    /// The expected width is max(own + offset, min): 100 + 20 = 120 is raised to 150, the same 120
    /// stands when the minimum is 0, and 200 - 20 = 180 is already above 150.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 150, 150)]
    [InlineData(100, 20, 0, 120)]
    [InlineData(200, -20, 150, 180)]
    public void A_rect_fitter_gives_its_target_its_own_width_plus_the_offset_but_not_below_the_minimum(float own, float offset, float min, float expected)
    {
        var root = m_World.Instantiate($$"""
            { "name": "Canvas", "rect": {}, "components": [{ "type": "Canvas" }], "children": [
              { "name": "Target", "rect": { "size": [10, 10] } },
              { "name": "Source", "rect": { "size": [{{own}}, 40] },
                "components": [{ "type": "UIRectFitter", "targetRect": "Target", "horizontalFit": "PreferredSize", "offSetX": {{offset}}, "minWidth": {{min}} }] } ] }
            """);
        m_World.Step();
        var target = (RectTransform)root.Transform.Find("Target")!;
        // The height stays 10, as only the horizontal fit is set.
        Assert.Equal(new Vector2(expected, 10), target.Size);

        ((RectTransform)root.Transform.Find("Source")!).Size = new Vector2(own + 100, 40);
        m_World.Step();
        // The fitter follows a later change of its source: 200 + 20 = 220 in the first two cases
        // and 300 - 20 = 280 in the third.
        Assert.Equal(Math.Max(own + 100 + offset, min), target.Size.X);
    }

    [Fact]
    public void A_mask_check_shows_an_item_whose_anchor_is_inside_horizontally_or_below_the_mask_top()
    {
        // Anchors at [0, 1] make positions count from the mask's top left corner, with y upwards.
        // Inside (100, 50) is above the top but within the 300 of width, Below (-50, -100) is
        // outside the width but under the top, and Left (-50, 50) fails both, so only its Mark is
        // hidden.
        var root = m_World.Instantiate("""
            { "name": "Canvas", "rect": {}, "components": [{ "type": "Canvas" }], "children": [
              { "name": "View", "rect": { "size": [300, 200], "pivot": [0, 1] }, "components": [{ "type": "RectMask" }], "children": [
                { "name": "Inside", "rect": { "anchor": [0, 1], "position": [100, 50] }, "components": [{ "type": "CheckMaskVisible", "vertical": false, "targetObj": "./Mark" }],
                  "children": [{ "name": "Mark" }] },
                { "name": "Below", "rect": { "anchor": [0, 1], "position": [-50, -100] }, "components": [{ "type": "CheckMaskVisible", "targetObj": "./Mark" }],
                  "children": [{ "name": "Mark" }] },
                { "name": "Left", "rect": { "anchor": [0, 1], "position": [-50, 50] }, "components": [{ "type": "CheckMaskVisible", "targetObj": "./Mark" }],
                  "children": [{ "name": "Mark" }] } ] } ] }
            """);
        m_World.Step();
        bool Shown(string path) => root.Transform.Find($"View/{path}/Mark")!.Owner.IsActive;
        Assert.True(Shown("Inside"));
        Assert.True(Shown("Below"));
        Assert.False(Shown("Left"));
    }

    [Fact]
    public void The_maths_of_indices_angles_and_hexadecimal_colours()
    {
        // A character that is no hexadecimal digit, here 'g', gives 15, and upper and lower case
        // both work.
        Assert.Equal([15, 15, 10, 9], [UIMath.HexToDecimal('f'), UIMath.HexToDecimal('g'), UIMath.HexToDecimal('A'), UIMath.HexToDecimal('9')]);
        Assert.Equal("0A 'F' F", $"{UIMath.DecimalToHex8(10)} '{UIMath.DecimalToHexChar(16)}' {UIMath.DecimalToHexChar(15)}");
        // Clamping stops at the ends, 9 of 5 giving 4, while repeating goes round: -3 + 5 = 2 and
        // 8 - 5 = 3. A count of 0 gives index 0, not a division by zero.
        Assert.Equal([0, 4, 2, 0, 3], [UIMath.ClampIndex(-1, 5), UIMath.ClampIndex(9, 5), UIMath.RepeatIndex(-3, 5), UIMath.RepeatIndex(7, 0), UIMath.RepeatIndex(8, 5)]);
        Assert.Equal([170f, -90f], [UIMath.WrapAngle(-190), UIMath.WrapAngle(270)]);
        var color = new Color(1, 0, 0.5f, 1);
        // Red is the highest byte and alpha the lowest; 0.5 becomes 0x80. The constant does not
        // fit a positive int, hence unchecked.
        Assert.Equal(unchecked((int)0xFF0080FF), UIMath.ColorToInt(color));
        Assert.Equal(UIMath.ColorToInt(color), UIMath.ColorToInt(UIMath.IntToColor(UIMath.ColorToInt(color))));
        Assert.Equal("00000001 00000010", UIMath.IntToBinary(0x102, 16));
    }

    [Fact]
    public void A_ui_sound_plays_once_for_a_burst_of_the_same_clip_beside_other_clips_and_not_at_all_when_too_quiet()
    {
        m_World.Instantiate("""{ "components": [{ "type": "Camera", "isMain": true }] }""");
        // Half a second of one constant level, so that the mixed peak is a plain sum of the
        // volumes.
        static Veyra.Engine.Audio.AudioClip Tone() => new([.. Enumerable.Repeat(0.5f, 24000)], 1, 48000);
        var (click, chime) = (Tone(), Tone());
        m_World.Step();

        var first = UITools.PlaySound(click);
        m_World.Step();
        Assert.Null(UITools.PlaySound(click, 1, 1));
        var other = UITools.PlaySound(chime, 0.5f, 1);
        Assert.NotNull(first);
        Assert.NotSame(first, other);
        m_World.Step();
        Assert.True(first.IsPlaying && other!.IsPlaying);
        // Click at 0.5 and chime at 0.5 * 0.5 add up to 0.75; a second click would push the peak
        // past 0.8.
        Assert.InRange(m_World.Speaker.Peak(0, m_World.Speaker.Length), 0.7f, 0.8f);

        // Lets both half-second clips run out, so the null below comes from the volume and not
        // from a chime still playing.
        m_World.Run(1);
        UITools.soundVolume = 0.005f;
        Assert.Null(UITools.PlaySound(chime));
        Assert.Equal(0.005f, Veyra.Engine.Storage.Preferences.Current.GetFloat("Sound"));
    }
}
