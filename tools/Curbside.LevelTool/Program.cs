using Curbside.Game.Content;

namespace Curbside.LevelTool;

/// <summary>
/// Writes the thirty level files under content/levels from the town's street grid (route, stops, traffic, cash):
/// <c>dotnet run --project tools/Curbside.LevelTool -- [content folder]</c>, then plays them on the game and prints
/// how holding go, crawling and the smart autopilot do on each level with each car (exit code 1 when a level does not
/// go as planned). The files can then be tuned by hand; running the tool again overwrites them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var contentFolder = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content");
        var levelsFolder = Path.Combine(contentFolder, "levels");
        Directory.CreateDirectory(levelsFolder);
        using var curves = new RouteCurves();
        var plans = RoutePlanner.PlanAll();
        var fullSpeeds = ContentLoader.LoadCars(Path.Combine(contentFolder, "cars.json")).Select(c => c.SpeedMultiplier).ToArray();
        var trafficPlans = new List<TrafficPlan>();
        for (var level = 1; level <= 30; level++)
        {
            var plan = plans[level - 1];
            var route = new CurveSamples(curves.Make(plan.Waypoints, closed: false), LoopSurvey.Step);
            var stops = StopPlanner.Plan(level, plan, route.Curve);
            var trafficPlan = TrafficPlanner.Plan(level, route, stops, curves, fullSpeeds);
            var traffic = trafficPlan.Cars;
            trafficPlans.Add(trafficPlan);
            var cash = StopPlanner.PlanCash(stops, route.Curve.Length);
            var path = Path.Combine(levelsFolder, LevelFileWriter.FileName(level));
            File.WriteAllText(path, LevelFileWriter.Write(level, plan, stops, traffic, cash));
            Console.WriteLine(Path.GetFileName(path) + ": " + plan.Nodes.Count + " intersections, " + plan.Length.ToString("0") + " units, "
                + stops.Count + " stops, " + traffic.Count + " traffic cars in " + trafficPlan.Streams + " streams every " + trafficPlan.Period.ToString("0.00") + " s; taps caught: "
                + string.Join(" ", trafficPlan.CaughtShare.Select(c => (c * 100f).ToString("0") + "%")));
        }

        Console.WriteLine(RoutePlanner.Describe(plans));
        return TrafficTable.Print(contentFolder, trafficPlans, Console.Out) == 0 ? 0 : 1;
    }

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Curbside.slnx")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }
}
