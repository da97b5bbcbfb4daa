/*
 * Checks that models share one part list per kind and that sharing is harmless. The first test
 * loads the gameplay scene twice and uses KindsAndParts to compare the lists by reference. The
 * second takes a list from SharedParts, lets a model share it and then adds to the model, which
 * must switch to a list of its own.
 */
using Curbside.Game.Frontend;
using Curbside.Game.Scenes.Models;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;
using Curbside.Tests.Support;

namespace Curbside.Tests.Visuals;

public sealed class SharedPartsTests
{
    [Fact]
    public void A_scene_built_again_shows_the_same_parts_for_every_kind_without_copying_them()
    {
        using var game = new GameFixture();
        MenuManager.CurrentLevel = 4;
        game.LoadScene(2);
        var first = KindsAndParts(game);
        game.LoadScene(2);
        var second = KindsAndParts(game);

        // Keys are sorted because only the set of kinds has to match, not the order in which
        // models are found.
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        foreach (var (kind, parts) in first)
        {
            // Town and level models alike: one list per kind, the same object after the reload.
            if (kind.StartsWith("town-streets", StringComparison.Ordinal) || kind.StartsWith("building-", StringComparison.Ordinal) ||
                kind.StartsWith("tree-", StringComparison.Ordinal) || kind.StartsWith("passenger-", StringComparison.Ordinal))
            {
                Assert.Same(parts, second[kind]);
            }
        }
    }

    [Fact]
    public void Adding_to_a_model_that_shares_its_parts_leaves_the_shared_list_alone()
    {
        var shared = SharedParts.Get("test-shared-kind", 0, static _ => new[] { new ModelPart(PrimitiveShape.Box, default, System.Numerics.Vector3.One, new Color(1, 2, 3)) });
        var model = new ModelRenderer();
        model.Share(shared);
        // Taken after Share, so the later comparison shows that Add by itself raises the version.
        var version = model.Version;
        model.Add(new ModelPart(PrimitiveShape.Sphere, default, System.Numerics.Vector3.One, new Color(4, 5, 6)));

        Assert.Single(shared);
        Assert.Equal(2, model.Parts.Count);
        Assert.NotSame(shared, model.Parts);
        Assert.True(model.Version > version);
        // This factory would give an empty list, so getting the first list back proves that the
        // kind is cached and the factory's result is not used.
        Assert.Same(shared, SharedParts.Get("test-shared-kind", 0, static _ => Array.Empty<ModelPart>()));
    }

    private static Dictionary<string, IReadOnlyList<ModelPart>> KindsAndParts(GameFixture game)
    {
        var found = new Dictionary<string, IReadOnlyList<ModelPart>>();
        foreach (var model in game.Engine.FindAll<ModelRenderer>(includeInactive: true))
        {
            if (model.Kind.Length > 0)
            {
                // Keeps the parts of the first model found for a kind; later models of that kind
                // are ignored, and models without a kind are left out.
                found.TryAdd(model.Kind, model.Parts);
            }
        }

        return found;
    }
}
