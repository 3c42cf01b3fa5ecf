/*
 * Checks when a FrameSnapshot treats a newly built draw list as the frame it already holds. Frame
 * builds a fresh list on every call, so a match has to come from comparing contents. The theory
 * takes one frame, confirms that an equal one matches, then applies the named change and expects a
 * mismatch. Picture and material are shared between the lists, while position, text and window
 * size belong to each list.
 */
using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Engine.Tests;

public class FrameSnapshotTests
{
    static DrawList Frame(Picture picture, Material material, string text, float x = 10f)
    {
        var list = new DrawList { ScreenWidth = 100, ScreenHeight = 200 };
        ref var quad = ref list.Add();
        quad.kind = DrawKind.Quad;
        quad.p0 = new Vector2(x, 10); quad.p1 = new Vector2(x + 20, 10); quad.p2 = new Vector2(x + 20, 30); quad.p3 = new Vector2(x, 30);
        quad.picture = picture; quad.material = material; quad.color = Color.white;
        ref var label = ref list.Add();
        label.kind = DrawKind.Text;
        label.text = text; label.fontSize = 24;
        return list;
    }

    /// <summary>Each case changes one thing a player would see between two frames.</summary>
    public static TheoryData<string> Changes() => ["moved", "pixels redrawn", "other picture", "material parameter", "text", "window size"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_visible_change_counts_and_an_identical_frame_does_not(string change)
    {
        var picture = new Picture("p", 2, 2);
        var material = new Material("locked", "grayscale");
        material.parameters["_Amount"] = 1f;
        var snapshot = new FrameSnapshot();
        Assert.False(snapshot.Matches(Frame(picture, material, "A")));   // nothing taken yet
        snapshot.Take(Frame(picture, material, "A"));
        Assert.True(snapshot.Matches(Frame(picture, material, new string('A', 1))));  // same text, another string object

        var next = change switch
        {
            "moved" => Frame(picture, material, "A", x: 10.5f),
            "other picture" => Frame(new Picture("q", 2, 2), material, "A"),
            "text" => Frame(picture, material, "B"),
            _ => Frame(picture, material, "A"),
        };
        // This and the parameter edit below change objects the taken frame also points to, so a
        // mismatch shows only if the snapshot kept the values it saw, not just the references.
        if (change == "pixels redrawn") picture.version++;
        if (change == "material parameter") material.parameters["_Amount"] = 0.5f;
        if (change == "window size") next.ScreenWidth = 101;
        Assert.False(snapshot.Matches(next), change);
        snapshot.Invalidate();
        // In the moved case this frame equals the taken one again, so only Invalidate can stop it
        // matching.
        Assert.False(snapshot.Matches(Frame(picture, material, "A")));
    }
}
