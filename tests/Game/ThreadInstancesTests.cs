using System.Reflection;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

public class ThreadInstancesTests
{
    // The window builds its scene on another thread than the one that runs it. Every per-thread single instance must
    // go along: one added later and not carried would be missing on the thread that plays.
    [Fact]
    public void A_scene_built_on_one_thread_plays_on_another_with_every_per_thread_instance()
    {
        var perThread = typeof(GameSceneBuilder).Assembly.GetTypes()
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(field => field.IsDefined(typeof(ThreadStaticAttribute)) && typeof(Component).IsAssignableFrom(field.FieldType))
            .ToList();
        Assert.NotEmpty(perThread);

        GameFixture? fixture = null;
        var taken = default(ThreadInstances);
        var onBuilder = new Dictionary<FieldInfo, object?>();
        var builder = new Thread(() =>
        {
            fixture = new GameFixture();
            taken = ThreadInstances.Take();
            foreach (var field in perThread) onBuilder[field] = field.GetValue(null);
        });
        builder.Start();
        builder.Join();

        var before = ThreadInstances.Take();
        try
        {
            taken.Apply();
            foreach (var field in perThread)
            {
                Assert.NotNull(onBuilder[field]);
                Assert.Same(onBuilder[field], field.GetValue(null));
            }
            fixture!.Run(2);
            Assert.DoesNotContain(fixture.Lines, line => line.Contains(" error: "));
        }
        finally
        {
            before.Apply();
        }
    }
}
