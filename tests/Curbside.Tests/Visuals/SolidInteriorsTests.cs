using System.Numerics;
using Curbside.Platform.Visuals;

namespace Curbside.Tests.Visuals;

public class SolidInteriorsTests
{
    // A solid 2 x 2 x 2 box about the origin (part 0) and a prism of 6 sides, 2 across and 2 tall, about (0, 0, 10) (part 2).
    private static SolidInteriors Solids()
    {
        var solids = new SolidInteriors();
        solids.Add(0, Matrix4x4.CreateScale(2f), new Vector3(2f), sides: 0);
        solids.Add(2, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 0f, 10f), new Vector3(2f), sides: 6);
        return solids;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)] // well inside the box
    [InlineData(0f, 0f, 0f, 0.998f, false)] // reaching within the margin of the box's faces
    [InlineData(0f, 1f, 0f, 0.5f, false)] // lying on the box's top face
    [InlineData(0.8f, 0f, 0f, 0.5f, false)] // reaching out of the box
    [InlineData(0f, 0f, 10f, 0.5f, true)] // inside the prism
    [InlineData(0f, 0f, 10.6f, 0.3f, false)] // past the prism's inscribed circle, inside its round outline
    public void A_triangle_is_hidden_only_when_wholly_inside_a_solid_part(float x, float y, float z, float size, bool hidden)
    {
        var centre = new Vector3(x, y, z);
        var a = centre + new Vector3(-size, 0f, -size);
        var b = centre + new Vector3(size, 0f, -size);
        var c = centre + new Vector3(0f, 0f, size);
        Assert.Equal(hidden, Solids().Hides(owner: 5, a, b, c));
    }

    // A faceted ball 2 wide and 4 tall about (10, 0, 0) (part 3), whose facets come no nearer its centre than 0.4 of its unit size.
    [Theory]
    [InlineData(10f, 0f, 0.2f, true)] // well inside the ball
    [InlineData(10f, -1.4f, 0.1f, true)] // low in the tall ball, inside its inner round (a trunk's top in the crown)
    [InlineData(10f, -1.7f, 0.1f, false)] // below the inner round, maybe outside a facet
    [InlineData(10.7f, 0f, 0.1f, false)] // past the inner round at the side
    public void A_triangle_inside_a_balls_inner_round_is_hidden(float x, float y, float size, bool hidden)
    {
        var ball = new SolidInteriors();
        ball.AddBall(3, Matrix4x4.CreateScale(2f, 4f, 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f), new Vector3(2f, 4f, 2f), inRadius: 0.4f);
        var centre = new Vector3(x, y, 0f);
        var a = centre + new Vector3(-size, 0f, -size);
        var b = centre + new Vector3(size, 0f, -size);
        var c = centre + new Vector3(0f, 0f, size);
        Assert.Equal(hidden, ball.Hides(owner: 5, a, b, c));
        Assert.Equal(hidden, ball.Covers(owner: 5, a, b, c, Vector3.UnitY));
        Assert.False(ball.Hides(owner: 3, a, b, c));
    }

    [Fact]
    public void A_part_never_hides_its_own_triangles_and_a_flat_part_hides_nothing()
    {
        var solids = Solids();
        var a = new Vector3(-0.2f, 0f, -0.2f);
        var b = new Vector3(0.2f, 0f, -0.2f);
        var c = new Vector3(0f, 0f, 0.2f);
        Assert.False(solids.Hides(owner: 0, a, b, c));

        var plane = new SolidInteriors();
        plane.Add(0, Matrix4x4.CreateScale(4f, 0f, 4f), new Vector3(4f, 0f, 4f), sides: 0);
        Assert.False(plane.Hides(owner: 1, a, b, c));
    }

    // Triangles of a solid part lying on the box's top face (y = 1), or on the prism's top cap (y = 1 about z = 10),
    // centred on (x, z), facing up (out of the part below) or down (into it).
    [Theory]
    [InlineData(0f, 0f, 1f, -1f, true)] // on the box's top, facing into it: the underside of a part standing on it
    [InlineData(0f, 0f, 1f, 1f, false)] // on the box's top, facing out: seen from above
    [InlineData(0.8f, 0f, 1f, -1f, false)] // facing in but reaching past the box's edge
    [InlineData(0f, 0f, 1.01f, -1f, false)] // a hair above the box, facing down: seen through the gap
    [InlineData(0f, 0f, 0.5f, 1f, true)] // wholly inside the box, whichever way it faces
    [InlineData(0f, 10f, 1f, -1f, true)] // on the prism's top cap, facing into it
    [InlineData(0f, 10f, 1f, 1f, false)] // on the prism's top cap, facing out
    public void A_solid_triangle_on_a_part_is_hidden_when_it_faces_into_it(float x, float z, float y, float facing, bool hidden)
    {
        var centre = new Vector3(x, y, z);
        var a = centre + new Vector3(-0.3f, 0f, -0.3f);
        var b = centre + new Vector3(0.3f, 0f, -0.3f);
        var c = centre + new Vector3(0f, 0f, 0.3f);
        Assert.Equal(hidden, Solids().Covers(owner: 5, a, b, c, new Vector3(0f, facing, 0f)));
        Assert.False(Solids().Covers(owner: z > 5f ? 2 : 0, a, b, c, new Vector3(0f, facing, 0f)));
    }
}
