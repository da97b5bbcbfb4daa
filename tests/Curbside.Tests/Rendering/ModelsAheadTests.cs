/*
 * Follows kinds of model from the task that makes their meshes, through Upload, to the scene that
 * asks for them with Claim. Upload takes a time budget and the models baked so far, and has to run
 * after the task has finished before Claim can give anything. A claim must match both the kind's
 * name and its parts, and it can succeed once. The prepared models hold no meshes, so no graphics
 * context is needed.
 */
using System.Numerics;
using Curbside.Desktop.Rendering;
using Curbside.Platform.Ui;
using Curbside.Platform.Visuals;

namespace Curbside.Tests.Rendering;

public sealed class ModelsAheadTests
{
    private static readonly ModelPart[] House = [new(PrimitiveShape.Box, new Vector3(0f, 3f, 0f), new Vector3(8f, 6f, 8f), new Color(180, 150, 120))];

    private static readonly ModelPart[] Tree = [new(PrimitiveShape.Sphere, new Vector3(0f, 4f, 0f), new Vector3(3f, 3f, 3f), new Color(60, 140, 60))];

    // Meshes with nothing to upload: the hand-over and the upload need no OpenGL.
    private static BakeAhead.Kind Made(string kind, IReadOnlyList<ModelPart> parts) => new(kind, parts, new PreparedModel([], parts.Count));

    /// <summary>
    /// The task is already complete, so the first Upload finds the kinds ready.
    /// </summary>
    private static ModelsAhead Ahead(params BakeAhead.Kind[] kinds) => new(Task.FromResult(kinds));

    private static readonly Dictionary<string, BakedModel> NoneBaked = new();

    /// <summary>
    /// The copy in the second row is another list with equal parts, so matching must go by content
    /// and not by reference.
    /// </summary>
    public static TheoryData<string, string, ModelPart[], bool> Claims => new()
    {
        { "the very list it was made from", "house", House, true },
        { "a copy with the same parts", "house", [.. House], true },
        { "the kind with other parts: baked from the scene", "house", Tree, false },
        { "a kind not made ahead", "shed", House, false },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_scene_gets_a_kind_made_ahead_only_from_the_same_parts(string why, string kind, ModelPart[] parts, bool given)
    {
        var ahead = Ahead(Made("house", House), Made("tree", Tree));
        // One millisecond is enough because there are no meshes to send.
        ahead.Upload(TimeSpan.FromMilliseconds(1), NoneBaked);

        Assert.True((ahead.Claim(kind, parts) is not null) == given, why);
        // Handed over or let go: never twice.
        Assert.Null(ahead.Claim(kind, parts));
    }

    [Fact]
    public void Nothing_is_given_before_the_meshes_are_made_nor_for_a_kind_baked_meanwhile()
    {
        // Lets the test choose the moment the making ends.
        var making = new TaskCompletionSource<BakeAhead.Kind[]>();
        var ahead = new ModelsAhead(making.Task);
        // The task is still open here, so even with an unlimited budget Upload must return without
        // waiting for it.
        ahead.Upload(TimeSpan.MaxValue, NoneBaked);
        Assert.Null(ahead.Claim("house", House));

        making.SetResult([Made("house", House), Made("tree", Tree)]);
        // Stands for a tree the scene baked for itself in the meantime, which makes the one made
        // ahead useless.
        var baked = new Dictionary<string, BakedModel> { ["tree"] = new PreparedModel([], Tree.Length).Upload() };
        ahead.Upload(TimeSpan.MaxValue, baked);
        Assert.Null(ahead.Claim("tree", Tree));
        // The early claim that got null must not have used the house up.
        Assert.NotNull(ahead.Claim("house", House));
    }
}
