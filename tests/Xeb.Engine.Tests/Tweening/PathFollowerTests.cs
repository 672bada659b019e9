/*
 * Checks a PathFollower through the life of its object: running, hidden, shown again and
 * destroyed. The follower makes its own tween, so the tests set its fields, step a TestGame in
 * frames of 0.1 s and then look at the position or the Tween property.
 */
namespace Xeb.Engine.Tests.Tweening;

public sealed class PathFollowerTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_follower_runs_its_authored_path_and_hiding_rewinds_it()
    {
        var obj = new SceneObject("mover");
        var follower = obj.AddComponent<PathFollower>();
        follower.Waypoints = [new Vector3(0, 10, 0)];
        follower.Duration = 1f;
        follower.Relative = true;
        obj.AddComponent<TweenVisibility>();
        // Set after the follower is added but before the first frame, and the relative path still
        // counts from here.
        obj.Transform.Position = new Vector3(1, 0, 0);

        game.Step(3);
        Assert.Equal(new Vector3(1, 3, 0), obj.Transform.Position);

        obj.SetActive(false);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
        game.Step(3);
        obj.SetActive(true);
        game.Step();
        // One frame after showing it the object is 1 unit along, not 4, so the path began again.
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.Position);

        // The follower itself serves as the key under which its tween is found.
        Assert.Equal(1, Tweens.Kill(follower));
        Assert.False(follower.Tween!.IsActive);
    }

    [Fact]
    public void Destroying_the_follower_ends_its_tween()
    {
        var obj = new SceneObject("mover");
        var follower = obj.AddComponent<PathFollower>();
        follower.Waypoints = [new Vector3(5, 0, 0)];
        game.Step();
        // Kept in a local, so the tween can still be checked once its follower is destroyed.
        var tween = follower.Tween!;

        EngineObject.DestroyImmediate(follower);
        game.Step();
        Assert.False(tween.IsActive);
        Assert.Empty(game.Errors);
    }
}
