using Airtime.Game.Content.Cars;
using Airtime.Game.Content.Scenes;
using Airtime.Game.Devtools;

namespace Airtime.Game.Tests.MenuScreens;

public class ShowroomFiguresTests
{
    public static TheoryData<string> Cars => new(CarCatalog.All.Select(c => c.Id));

    // The showroom's top speed is a figure of the design; it must stay what the car really reaches.
    [Theory]
    [MemberData(nameof(Cars))]
    public void The_top_speed_the_showroom_shows_is_the_one_the_car_reaches_with_jets(string id)
    {
        using var t = new GameTestRuntime((TestSceneBuilder.SceneName, TestSceneBuilder.Build));
        CarTemplates.RegisterAll(t.Runtime.Templates);
        t.Start(TestSceneBuilder.SceneName);
        var design = CarCatalog.All.First(c => c.Id == id);
        var measured = new CarTrials(t.Runtime).Run(design).TopSpeedJets;
        Assert.InRange(design.TopSpeedWithJets, measured * 0.95, measured * 1.05);
    }

}
