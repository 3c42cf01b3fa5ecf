using Isles.Fuzz;
using Isles.Save;

namespace Isles.Game.Tests.GameData;

/// <summary>A short, fixed-seed run of each fuzzing target: the readers keep their promises on a few thousand mutated inputs.</summary>
public class FuzzTargetTests
{
    [Theory]
    [InlineData("save")]
    [InlineData("puzzle")]
    [InlineData("language")]
    public void A_few_thousand_mutated_inputs_find_nothing(string target)
    {
        var run = Targets.Get(target);
        var random = new Random(15);
        var pool = Seeds.For(target).ToList();
        foreach (var seed in pool) run(seed);
        for (var i = 0; i < 3000; i++)
        {
            var input = target == "save" && i % 2 == 0 ? Seeds.RandomSave(random) : MutationRun.Mutate(pool[random.Next(pool.Count)], pool, random, text: target != "save");
            try { run(input); }
            catch (Exception e) { Assert.Fail($"input {i} ({Convert.ToBase64String(input)[..Math.Min(200, input.Length)]}…): {e}"); }
        }
    }
}
