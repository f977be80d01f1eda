/*
 * Checks that an effect's renderers are moved late in the render queue, in front of the UI. A stub
 * renderer stands in for real ones, and each case runs frames and reads its queue number back. The
 * cases cover how deep the change reaches, that it is repeated each frame, and that a child
 * without a renderer is passed over.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests;

public class RenderFrontOfUITests
{
    /// <summary>
    /// Starts at 3000, so an untouched renderer can be told from one that was moved to the default
    /// of 4000.
    /// </summary>
    private sealed class TestRenderer : Component, IHasRenderQueue
    {
        public int RenderQueue { get; set; } = 3000;
    }

    [Fact]
    public void Puts_the_object_and_its_direct_children_late_in_the_queue_but_not_grandchildren()
    {
        var scene = TestScenes.Create();
        var effect = scene.CreateObject("effect");
        var own = effect.AddComponent<TestRenderer>();
        var child = scene.CreateObject("spark", effect).AddComponent<TestRenderer>();
        var hiddenChild = scene.CreateObject("smoke", effect);
        // An inactive child must be moved too, so that it is already in place if it is switched on
        // later.
        hiddenChild.SetActive(false);
        var hidden = hiddenChild.AddComponent<TestRenderer>();
        var grandchild = scene.CreateObject("dust", child.GameObject).AddComponent<TestRenderer>();
        effect.AddComponent<RenderFrontOfUI>();

        scene.Frames(1);

        Assert.Equal(4000, own.RenderQueue);
        Assert.Equal(4000, child.RenderQueue);
        Assert.Equal(4000, hidden.RenderQueue);
        Assert.Equal(3000, grandchild.RenderQueue);
    }

    [Fact]
    public void Applies_its_queue_again_every_frame()
    {
        var scene = TestScenes.Create();
        var effect = scene.CreateObject("effect");
        var own = effect.AddComponent<TestRenderer>();
        var front = effect.AddComponent<RenderFrontOfUI>();
        front.rQueue = 4500;
        scene.Frames(1);
        // Overwrites the value between two frames; a component that set the queue once at its
        // start would leave it at 3000.
        own.RenderQueue = 3000;
        scene.Frames(1);

        Assert.Equal(4500, own.RenderQueue);
    }

    [Fact]
    public void A_child_without_a_renderer_does_not_stop_the_others()
    {
        var scene = TestScenes.Create();
        var effect = scene.CreateObject("effect");
        // Created ahead of "spark", so that a walk through the children in order meets the one
        // without a renderer first.
        scene.CreateObject("empty", effect);
        var later = scene.CreateObject("spark", effect).AddComponent<TestRenderer>();
        effect.AddComponent<RenderFrontOfUI>();

        scene.Frames(1);

        Assert.Equal(4000, later.RenderQueue);
        Assert.Equal(0, scene.ExceptionCount);
    }
}
