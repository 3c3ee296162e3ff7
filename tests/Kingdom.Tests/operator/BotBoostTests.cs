using System.Globalization;

namespace Kingdom.Tests.Operator;

/// <summary>The bot boost on bot and player records in one tree, with the growth drawn by a scripted source.</summary>
[Collection(KingdomStateCollection.Name)]
public sealed class BotBoostTests
{
    /// <summary>The same unit draw for every bot: 0 grows each by 10 %, 1 by its maximum.</summary>
    private sealed class SameDraw(double unit) : IRandomSource
    {
        public double Unit { get; set; } = unit;
        public int Next(int minInclusive, int maxExclusive) => minInclusive;
        public double NextUnit() => Unit;
    }

    private static string Bot(int n) => "_" + n.ToString(CultureInfo.InvariantCulture) + OperatorBed.BotId;

    private static float Value(OperatorBed bed, string uid, string path) =>
        float.Parse(bed.Read("Server1/" + uid + "/" + path).GetRawJsonValue()!, CultureInfo.InvariantCulture);

    private static float ScoreOf(OperatorBed bed, string uid)
    {
        var score = 0f;
        foreach (var u in MainManager.Army) score += Value(bed, uid, "_army/" + u.Name) * u.scoreCost;
        foreach (var l in MainManager.Lands) score += Value(bed, uid, "_land/" + l.Name) * l.scoreCost;
        foreach (var c in MainManager.Constructions) score += Value(bed, uid, "_buildings/" + c.Name) * c.scoreCost;
        return score;
    }

    [Fact]
    public void Each_bot_grows_by_its_draw_its_score_is_recounted_and_a_missing_key_stops_that_bot_there()
    {
        var before = GameRandom.Source;
        var draw = new SameDraw(0);
        try
        {
            using var bed = OperatorBed.Start("bots").UntilReady();
            GameRandom.Source = draw;
            var constructions = MainManager.Constructions.Select(c => c.Name).ToList();
            var research = MainManager.Research[0].Id;
            foreach (var n in new[] { 8, 9 })
                bed.World.WithPlayer(Bot(n), "Bot " + n, "Turks", k => k.WithUnits("Swordsman", 9).WithStock("Gold", 100)
                    .WithBuilt(constructions[1], 10).WithBuilt(constructions[3], 10).WithResearch(research, 10).WithScore(5));
            bed.World.WithRaw(Bot(8), "_army/Bowman", "0").WithRaw(Bot(8), "_resources/Builders", "7").WithRaw(Bot(9), "_buildings/" + constructions[2], "null");
            bed.Player("anna", "Anna", 90000, 500, k => k.WithStock("Gold", 100));

            bed.Press(2);

            // 9 grows by 10 % to 9.9 and stays 9; 0 stays 0; 100 becomes 110; the workers are not goods.
            Assert.Equal(9f, Value(bed, Bot(8), "_army/Swordsman"));
            Assert.Equal(0f, Value(bed, Bot(8), "_army/Bowman"));
            Assert.Equal(110f, Value(bed, Bot(8), "_resources/Gold"));
            Assert.Equal(7f, Value(bed, Bot(8), "_resources/Builders"));
            Assert.Equal(11f, Value(bed, Bot(8), "_buildings/" + constructions[3]));
            Assert.Equal(11f, Value(bed, Bot(8), "_research/" + research));
            Assert.Equal(ScoreOf(bed, Bot(8)), Value(bed, Bot(8), "score"));
            Assert.True(Value(bed, Bot(8), "score") > 5);

            // Bot 9 lacks a construction: what comes before it grew, what comes after it did not.
            Assert.Equal(110f, Value(bed, Bot(9), "_resources/Gold"));
            Assert.Equal(11f, Value(bed, Bot(9), "_buildings/" + constructions[1]));
            Assert.Equal(10f, Value(bed, Bot(9), "_buildings/" + constructions[3]));
            Assert.Equal(10f, Value(bed, Bot(9), "_research/" + research));
            Assert.Equal(5f, Value(bed, Bot(9), "score"));

            // The tool creates no bot, and touches no player.
            Assert.False(bed.Read("Server1/" + Bot(1)).Exists);
            Assert.Equal(100f, Value(bed, "anna", "_resources/Gold"));
            Assert.Equal("Bots boosted: 1 of 9 (see the log for the others)", bed.Tool.StatusText);

            // A second boost draws again: bot 8 grows by its maximum of 30 %.
            draw.Unit = 1;
            bed.Press(2);
            Assert.Equal(143f, Value(bed, Bot(8), "_resources/Gold"));
        }
        finally
        {
            GameRandom.Source = before;
        }
    }
    /// <summary>Peasants are worth 0.3 points in the catalogue and 0.6 to the Chinese, whatever nation the live catalogue holds (Chinese here), which stays in force.</summary>
    [Theory]
    [InlineData("Turks", 0.3f)]
    [InlineData("Chinese", 0.6f)]
    [InlineData("NoSuchNation", 0.3f)]
    public void A_bots_score_counts_its_units_by_its_own_nations_points(string nation, float peasantPoints)
    {
        var before = GameRandom.Source;
        try
        {
            using var bed = OperatorBed.Start("botnation").UntilReady();
            GameRandom.Source = new SameDraw(0);
            NationTable.Apply("Chinese");
            var liveUniq = MainManager.Army[0];
            var livePeasant = MainManager.UnitByName("TrainedPeasant")!.scoreCost;
            bed.World.WithPlayer(Bot(8), "Bot 8", nation, k => k.WithUnits("TrainedPeasant", 100).WithScore(5));

            bed.Press(2);

            Assert.Equal(110f, Value(bed, Bot(8), "_army/TrainedPeasant"));
            var others = ScoreOf(bed, Bot(8)) - 110f * MainManager.UnitByName("TrainedPeasant")!.scoreCost;
            Assert.Equal(others + 110f * peasantPoints, Value(bed, Bot(8), "score"), 0.01f);
            Assert.Same(liveUniq, MainManager.Army[0]);
            Assert.Equal(livePeasant, MainManager.UnitByName("TrainedPeasant")!.scoreCost);
        }
        finally
        {
            GameRandom.Source = before;
        }
    }
}
