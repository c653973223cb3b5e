/*
 * Checks that kept answers about placement and usability are dropped as soon as something they
 * depend on changes. Both tests work in the same order: build a small tree, step the game, ask
 * once so that an answer can be kept, change one thing, and ask again. No step is run between the
 * change and the second question, so an answer that is only renewed by the next frame would fail.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.UI;

/// <summary>
/// Where an object is on the screen and whether the groups above a control let it be used are kept between frames;
/// whatever changes them after they were asked must show the next time they are asked.
/// </summary>
public sealed class KeptPlacementTests : IDisposable
{
    private readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    public enum Move { ParentTurned, GrandparentScaled, SelfTurned, ParentShifted, Reparented }

    [Theory]
    [InlineData(Move.ParentTurned)]
    [InlineData(Move.GrandparentScaled)]
    [InlineData(Move.SelfTurned)]
    [InlineData(Move.ParentShifted)]
    [InlineData(Move.Reparented)]
    public void A_move_above_or_at_an_object_shows_in_its_screen_corners(Move move)
    {
        var grandparent = GameObject.Create("grandparent", rig.Canvas);
        var parent = GameObject.Create("parent", grandparent.Transform);
        var other = GameObject.Create("other", rig.Canvas);
        // The offset makes the new parent's place differ from the old one's, so moving the child
        // under it must shift the corner.
        other.Transform.AnchoredPosition = new Vector2(300, -200);
        var child = GameObject.Create("child", parent.Transform);
        child.Transform.AnchoredPosition = new Vector2(100, 40);
        rig.Game.Step(1 / 60.0);
        // This read matters beyond the comparison: it gives the object a chance to keep its
        // corners, which the change below must then make out of date.
        var before = child.Transform.GetWorldCorners()[2];

        switch (move)
        {
            case Move.ParentTurned: parent.Transform.LocalEulerZ = 90; break;
            case Move.GrandparentScaled: grandparent.Transform.LocalScale = new Vector2(2, 2); break;
            case Move.SelfTurned: child.Transform.LocalEulerZ = 45; break;
            case Move.ParentShifted: parent.Transform.AnchoredPosition = new Vector2(-50, 10); break;
            case Move.Reparented: child.Transform.SetParent(other.Transform); break;
        }
        var after = child.Transform.GetWorldCorners()[2];
        var rect = child.Transform.Rect;
        // Works out the top-right corner, the same as corner 2, without using anything kept.
        // Vectors are multiplied from the left here, so the child's own matrix comes first and
        // each ancestor's follows.
        var worked = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), child.Transform.LocalMatrix * Chain(child.Transform.Parent));

        // Vectors are compared exactly, so the order in which Chain multiplies the matrices
        // matters down to the rounding.
        Assert.Equal(worked, after);
        Assert.NotEqual(before, after);
    }

    // The product of the local matrices up to the root, worked out afresh.
    private static Matrix3x2 Chain(RectTransform? t) => t is null ? Matrix3x2.Identity : t.LocalMatrix * Chain(t.Parent);

    public enum Unlock { GroupMadeInteractable, GroupDisabled, GroupRemoved, MovedOut, IgnoringParents }

    [Theory]
    [InlineData(Unlock.GroupMadeInteractable)]
    [InlineData(Unlock.GroupDisabled)]
    [InlineData(Unlock.GroupRemoved)]
    [InlineData(Unlock.MovedOut)]
    [InlineData(Unlock.IgnoringParents)]
    public void A_control_follows_the_groups_above_it_after_they_change(Unlock how)
    {
        var outer = GameObject.Create("outer", rig.Canvas);
        var holder = GameObject.Create("holder", outer.Transform);
        var group = holder.AddComponent<CanvasGroup>();
        group.Interactable = false;
        var button = DefaultControls.CreateButton(holder.Transform, "ok", new Vector2(200, 100), "ok");
        rig.Game.Step(1 / 60.0);
        // Asking here confirms the lock and lets the answer "not usable" be kept, so the change
        // below has something to overturn.
        Assert.False(button.IsInteractable());

        switch (how)
        {
            case Unlock.GroupMadeInteractable: group.Interactable = true; break;
            case Unlock.GroupDisabled: group.Enabled = false; break;
            // Removed at once, because no step runs before the checks that could carry out a
            // delayed removal.
            case Unlock.GroupRemoved: SceneObject.DestroyImmediate(group); break;
            // The outer object has no group of its own, so leaving the holder is enough to free
            // the button.
            case Unlock.MovedOut: button.Transform.SetParent(outer.Transform); break;
            case Unlock.IgnoringParents: button.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true; break;
        }

        Assert.True(button.IsInteractable());
        // The state must follow too. It is Normal because no pointer has been moved onto the
        // button.
        Assert.Equal(SelectionState.Normal, button.State);
    }
}
