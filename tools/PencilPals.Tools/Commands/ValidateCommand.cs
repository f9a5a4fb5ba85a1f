/*
 * Checks both level folders in turn, printing each problem and counting files as good or bad. A
 * file that cannot be parsed becomes a one-problem level, so the run goes on to the next.
 */
using PencilPals.Game.Gameplay.Level.Content;

namespace PencilPals.Tools.Commands;

/// <summary>validate: reads and checks every level file; the exit code is the number of faulty levels (capped).</summary>
public static class ValidateCommand
{
    public static int Run(string[] args)
    {
        int bad = 0, good = 0;
        foreach (var (folder, label) in new[] { ("Level", "Level"), ("ChallengeLevels", "ChallengeLevels") })
        {
            var dir = Path.Combine(RepoPaths.Content, folder);
            var files = Directory.Exists(dir) ? Directory.GetFiles(dir, "Level*.svg") : [];
            var numbers = new SortedSet<int>();
            foreach (var file in files)
            {
                var name = $"{label}/{Path.GetFileNameWithoutExtension(file)}";
                // Names without a whole number after "Level" are still validated but take no part
                // in the gap check.
                if (int.TryParse(Path.GetFileNameWithoutExtension(file)["Level".Length..], out var n)) numbers.Add(n);
                IReadOnlyList<string> problems;
                try
                {
                    problems = LevelValidator.Validate(LevelFileReader.Read(File.ReadAllText(file), name));
                }
                catch (LevelFormatException e)
                {
                    problems = [e.Message];
                }
                foreach (var p in problems) Console.WriteLine($"{name}: {p}");
                if (problems.Count > 0) bad++; else good++;
            }
            // Gaps show only below the highest number found: with levels 1, 2 and 4, level 3
            // counts as bad.
            for (int i = 1; numbers.Count > 0 && i <= numbers.Max; i++)
                if (!numbers.Contains(i)) { Console.WriteLine($"{label}/Level{i}: missing"); bad++; }
        }
        Console.WriteLine($"{good} levels valid, {bad} with problems");
        // The cap matters where exit codes keep only eight bits: 256 would read as 0, success.
        return Math.Min(bad, 100);
    }
}
