/*
 * Checks the part lists behind the models of the gameplay scene, which each test loads through a
 * GameFixture for a chosen level. One test compares the scene's models with the lists made ahead
 * of time, by reference. The other walks 30 levels and compares models of the same kind with each
 * other, by value.
 */
using Curbside.Game.Frontend;
using Curbside.Game.Scenes.Models;
using Curbside.Platform.Visuals;
using Curbside.Tests.Support;

namespace Curbside.Tests.Visuals;

public sealed class GameplayModelsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(30)]
    public async Task Every_kind_a_level_shows_is_made_ahead_with_the_very_parts_the_scene_uses(int level)
    {
        using var game = new GameFixture();
        await GameplayModels.Prepared.WaitAsync(TimeSpan.FromSeconds(30));
        // Copied before the scene is loaded, so that lists first made by the load itself cannot
        // satisfy the check.
        var made = SharedParts.Made().ToDictionary(k => k.Key, k => k.Value);
        // Levels count from 1 here but CurrentLevel counts from 0, so level 30 sets 29.
        MenuManager.CurrentLevel = level - 1;
        game.LoadScene(2);

        var kinds = 0;
        foreach (var model in game.Engine.FindAll<ModelRenderer>(includeInactive: true))
        {
            // The hills' shapes come from the town's random choices.
            if (model.Kind.Length == 0 || model.Kind.StartsWith("hill-", StringComparison.Ordinal))
            {
                continue;
            }

            Assert.True(made.TryGetValue(model.Kind, out var parts), model.Kind + " is not made ahead");
            // Same object, not merely equal parts: a scene that built its own copy would fail.
            Assert.Same(parts, model.Parts);
            kinds++;
        }

        // Guards against a pass with hardly anything compared. The count goes up per model, so two
        // models of one kind add two.
        Assert.True(kinds > 150, kinds + " kinds");
    }

    [Fact]
    public void Models_of_one_kind_show_the_same_parts_on_every_level()
    {
        // A kind is baked once from the first model met, so a second model of the kind with other parts (another
        // colour, say) would be drawn with the first one's.
        using var game = new GameFixture();
        for (var level = 1; level <= 30; level++)
        {
            MenuManager.CurrentLevel = level - 1;
            game.LoadScene(2);
            var first = new Dictionary<string, IReadOnlyList<ModelPart>>(StringComparer.Ordinal);
            foreach (var model in game.Engine.FindAll<ModelRenderer>(includeInactive: true))
            {
                if (model.Kind.Length == 0)
                {
                    continue;
                }

                // TryAdd fails when the kind was already met on this level; the model is then
                // compared, part by part and in order, with the first one.
                if (!first.TryAdd(model.Kind, model.Parts))
                {
                    Assert.True(first[model.Kind].SequenceEqual(model.Parts), "level " + level + ": kind " + model.Kind + " shows other parts on " + model.GameObject.Name);
                }
            }
        }
    }
}
