using System.Numerics;
using Curbside.Desktop.Rendering;

namespace Curbside.Tests.Rendering;

public class DetailChoiceTests
{
    // The follow camera's view: 5 m up, looking level along +z, 60° high, 1280 x 720, far plane at 1 km.
    private static readonly Vector3 Eye = new(0f, 5f, 0f);

    private static DetailLevel LevelOf(ModelExtent model, float fogDensity)
    {
        var view = ViewMath.View(Eye, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        var frustum = Frustum.From(view * ViewMath.Projection(60f, 1280f / 720f, 0.1f, 1000f));
        return DetailChoice.For(Eye, Vector3.UnitZ, 60f, 720, fogDensity).Level(model, frustum);
    }

    // A car: 2.5 m round, its far version leaving out parts up to 0.4 m (hubs, lights); standing on the road ahead.
    private static ModelExtent Car(float ahead, bool hasFar = true, bool hasDistant = false) =>
        new(new Vector3(0f, 0.8f, ahead), new Vector3(0.9f, 0.8f, 2.2f), 2.5f, 0.4f, IsFlat: false, hasFar, hasDistant);

    // A 20 m street piece lying on the ground ahead, whose longest marking is a 4.7 m stop line.
    private static ModelExtent Street(float ahead) =>
        new(new Vector3(0f, 0.1f, ahead), new Vector3(10f, 0.1f, 10f), 14.2f, 4.7f, IsFlat: true, HasFar: true);

    public static TheoryData<string, ModelExtent, float, DetailLevel> Cases => new()
    {
        { "a car close ahead shows every part", Car(10f), 0f, DetailLevel.Near },
        { "a car 40 m off is small on the screen", Car(40f), 0f, DetailLevel.Far },
        { "a car 400 m off is under a few pixels", Car(400f), 0f, DetailLevel.Hidden },
        { "a car behind the eye", Car(-20f), 0f, DetailLevel.Hidden },
        { "a car with no far version keeps its only one", Car(40f, hasFar: false), 0f, DetailLevel.Near },
        { "a car deep in thick fog", Car(150f), 0.03f, DetailLevel.Hidden },
        { "a car 40 m off keeps its far wheels", Car(40f, hasDistant: true), 0f, DetailLevel.Far },
        { "a car 150 m off, its wheels a few pixels, takes rough ones", Car(150f, hasDistant: true), 0f, DetailLevel.Distant },
        { "a car 150 m off without rough wheels", Car(150f), 0f, DetailLevel.Far },
        { "a street 60 m off: its markings are pixels tall", Street(60f), 0f, DetailLevel.Near },
        { "a street 150 m off in clear air: markings under a pixel still show", Street(150f), 0f, DetailLevel.Near },
        { "a street 150 m off in fog: sub-pixel markings fade into it", Street(150f), 0.012f, DetailLevel.Far },
        { "a street 260 m off: markings a fraction of a pixel tall", Street(260f), 0f, DetailLevel.Far },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_view_draws_the_version_a_model_needs(string what, ModelExtent model, float fogDensity, DetailLevel expected)
    {
        Assert.True(expected == LevelOf(model, fogDensity), what + ": " + LevelOf(model, fogDensity));
    }

    [Fact]
    public void A_street_goes_far_at_the_distance_where_its_markings_are_half_a_pixel_tall()
    {
        // 4.7 m markings seen from h = 4.8 m over the piece's top at n metres are 4.7 h / n² radians tall, at 623.5
        // pixels a radian: half a pixel at n of about 170 m from the piece's nearest edge, 10 m short of its middle.
        const float height = 4.8f;
        var nearest = MathF.Sqrt(4.7f * height * (360f / MathF.Tan(MathF.PI / 6f)) / DetailChoice.FaintMarkingPixels);
        float Ahead(float n) => 10f + MathF.Sqrt((n * n) - (height * height));
        Assert.Equal(DetailLevel.Near, LevelOf(Street(Ahead(nearest - 2f)), 0f));
        Assert.Equal(DetailLevel.Far, LevelOf(Street(Ahead(nearest + 2f)), 0f));
    }
}
