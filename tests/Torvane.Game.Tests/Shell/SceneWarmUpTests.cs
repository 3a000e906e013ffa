/*
 * Checks that the scene warm-up leaves no lazily generated sprite, sprite array or audio clip
 * still unmade. Reflection finds the static Lazy fields, so a newly added one is covered without
 * editing the test.
 */
using System.Reflection;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Shell;

public class SceneWarmUpTests
{
    [Fact]
    public async Task The_warm_up_makes_every_generated_picture_and_sound_of_the_game()
    {
        await SceneWarmUp.Start().WaitAsync(TimeSpan.FromSeconds(60));
        var made = typeof(SceneWarmUp).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(f => f.FieldType == typeof(Lazy<Sprite>) || f.FieldType == typeof(Lazy<Sprite[]>) || f.FieldType == typeof(Lazy<AudioClip>))
            .Select(f => (Name: $"{f.DeclaringType!.Name}.{f.Name}", Made: (bool)f.FieldType.GetProperty("IsValueCreated")!.GetValue(f.GetValue(null))!))
            .ToList();
        // Guards the search itself: if it matched no fields, the empty-list check below would pass
        // without testing anything.
        Assert.True(made.Count > 40);
        Assert.Empty(made.Where(m => !m.Made).Select(m => m.Name));
    }
}
