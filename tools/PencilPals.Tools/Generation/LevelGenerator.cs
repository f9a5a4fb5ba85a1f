/*
 * Turns the design folder's plan, scenes, themes and reactions into the content the game loads.
 * Run expands the plan into specs, composes and saves a level for each, and meanwhile collects
 * clip aliases, caption terms and the pictures that stages need. The three Write methods then
 * consume those collections; WriteStages must come before WriteTerms because it adds the stage
 * names to the terms. Layout problems and reused scenes are returned after everything is written,
 * while malformed input throws and stops the run.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using PencilPals.Game.Gameplay.Level.Content;

namespace PencilPals.Tools.Generation;

/// <summary>
/// Expands the plan into level specs (difficulty rising along the main sequence and within each pack)
/// and writes the level files, the stage pictures and table, the level clip names of the characters'
/// skeleton and the locale terms of captions and stage names.
/// </summary>
public sealed class LevelGenerator(string designFolder, string contentFolder)
{
    public const string SkeletonFile = "characters/Characters.json";

    /// <summary>
    /// Gives main levels first, then challenge levels, each numbered from 1 in its own sequence.
    /// Exactly ten entries per stage and pack are assumed, which LevelPlan.Load enforces.
    /// </summary>
    public IReadOnlyList<LevelSpec> Expand(LevelPlan plan)
    {
        var specs = new List<LevelSpec>();
        int total = plan.stages.Count * 10;
        for (int s = 0; s < plan.stages.Count; s++)
            for (int k = 0; k < 10; k++)
            {
                int n = s * 10 + k + 1;
                // Difficulty runs evenly over the whole main sequence: with three stages, level 1
                // gets 0, level 16 gets 15/29 (about 0.52) and level 30 gets 1.
                specs.Add(Spec(plan, n, false, plan.stages[s].theme, plan.stages[s].levels[k], total == 1 ? 0 : (n - 1f) / (total - 1)));
            }
        for (int p = 0; p < plan.challenges.Count; p++)
        {
            var pack = plan.challenges[p];
            // Each pack has its own ramp, reaching both ends exactly: from 0.2 to 0.8, the fourth
            // level (k = 3) gets 0.2 + 0.6 * 3 / 9 = 0.4.
            for (int k = 0; k < 10; k++)
                specs.Add(Spec(plan, p * 10 + k + 1, true, pack.theme, pack.levels[k], pack.easiest + (pack.hardest - pack.easiest) * k / 9f));
        }
        return specs;
    }

    private static LevelSpec Spec(LevelPlan plan, int n, bool challenge, string theme, LevelEntry entry, float difficulty)
    {
        // An explicit palette is a zero-based index. Otherwise the number picks one, with an
        // offset for challenges: with 4 palettes, level 5 takes 35 % 4 = 3 and challenge level 5
        // takes 38 % 4 = 2.
        int palette = entry.palette ?? (n * 7 + (challenge ? 3 : 0)) % plan.palettes.Count;
        // Unless the entry decides, even-numbered levels are mirrored.
        bool mirror = entry.mirror ?? (n % 2 == 0);
        return new LevelSpec(n, challenge, theme, entry, plan.palettes[palette], mirror, difficulty);
    }

    /// <summary>Writes everything; returns what makes the levels unfit to play (a scene used twice, art the screen covers), none when all is well.</summary>
    public IReadOnlyList<string> Run(TextWriter log)
    {
        // The plan and the reactions are loaded before any old level is deleted, so an error in
        // either leaves the content folder untouched.
        var plan = LevelPlan.Load(Path.Combine(designFolder, "plan.json"));
        var templates = new Dictionary<string, SceneTemplate>();
        var themes = new Dictionary<string, ThemeBackground>();
        var clips = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var terms = new Dictionary<string, Dictionary<string, string>>();
        var firstPictures = new Dictionary<int, XDocument>();
        var reactions = Reactions.Load(designFolder);
        var usedBy = new Dictionary<string, LevelSpec>();
        var problems = new List<string>();

        foreach (var folder in new[] { "Level", "ChallengeLevels" })
        {
            var dir = Path.Combine(contentFolder, folder);
            Directory.CreateDirectory(dir);
            // Old files go first, so that levels dropped from the plan do not linger. Hand edits
            // to these files are lost on every run.
            foreach (var old in Directory.GetFiles(dir, "Level*.svg")) File.Delete(old);
        }

        foreach (var spec in Expand(plan))
        {
            // Every level is a picture of its own: a scene seen twice is a level the player has already solved.
            if (usedBy.TryGetValue(spec.Entry.scene, out var first))
                problems.Add($"{spec.ClipPrefix} uses the scene {spec.Entry.scene}, already used by {first.ClipPrefix}; every level needs a scene of its own");
            else usedBy[spec.Entry.scene] = spec;
            // Scenes and themes are loaded once and shared between specs.
            if (!templates.TryGetValue(spec.Entry.scene, out var template))
                templates[spec.Entry.scene] = template = SceneTemplate.Load(designFolder, spec.Entry.scene);
            if (!themes.TryGetValue(spec.Theme, out var background))
                themes[spec.Theme] = background = ThemeBackground.Load(designFolder, spec.Theme);

            var result = LevelComposer.Compose(spec, template, background, plan.difficulty);
            var file = Path.Combine(contentFolder, spec.Challenge ? "ChallengeLevels" : "Level", $"Level{spec.Number}.svg");
            result.Document.Save(file);
            log.WriteLine($"{(spec.Challenge ? "challenge" : "level")} {spec.Number,3}: {template.Id,-12} {spec.Theme,-9} width {result.Width,5:0.0}  path {result.PathLength,5:0.00}  minLength {result.MinLength:0.00}");

            problems.AddRange(SceneLayout.Problems(spec, result).Select(p => $"{spec.ClipPrefix} ({template.Id}): {p}"));
            // Reactions are authored towards an object on the left; a picture whose part is drawn on the right gets their mirror image.
            bool objectOnRight = result.Path.Average(p => p.X) > LevelUnits.CanvasWidth / 2;
            // The side is judged by the average x of the composed path's points, not by the spec's
            // mirror flag, so it follows where the part really ends up.
            clips[spec.ClipPrefix + "_01"] = reactions.Resolve(template.IntroMotion, objectOnRight);
            clips[spec.ClipPrefix + "_02"] = reactions.Resolve(template.WinMotion, objectOnRight);
            if (spec.Challenge) clips[spec.ClipPrefix + "_complete"] = "celebrate";
            if (spec.Entry.caption is { } caption)
            {
                AddTerm(terms, "en", caption.term, caption.text);
                foreach (var (language, text) in caption.translations) AddTerm(terms, language, caption.term, text);
            }
            // Level 1 is stored under stage 0, level 11 under stage 1; WriteStages looks them up
            // by that index.
            if (!spec.Challenge && spec.Number % 10 == 1) firstPictures[(spec.Number - 1) / 10] = result.Document;
        }

        WriteStages(plan, firstPictures, terms);
        WriteClips(reactions, clips);
        WriteTerms(terms);
        return problems;
    }

    // A stage's picture is the completed picture of its first level, cropped to the play field at the header's 26:17 shape.
    private void WriteStages(LevelPlan plan, Dictionary<int, XDocument> firstPictures, Dictionary<string, Dictionary<string, string>> terms)
    {
        var dir = Path.Combine(contentFolder, "stages");
        Directory.CreateDirectory(dir);
        var names = new JsonArray();
        var images = new JsonArray();
        for (int s = 0; s < plan.stages.Count; s++)
        {
            var source = firstPictures[s].Root!;
            var after = source.Elements().First(e => (string?)e.Attribute("id") == "after");
            // Only the children of the "after" group are taken, so attributes on the group itself
            // do not reach the stage picture. Nodes that already have a parent are copied when
            // added, which leaves the level document unchanged. The defs come along because the
            // art may refer to them.
            var picture = new XElement(LevelComposer.Svg + "svg",
                new XAttribute("width", 390), new XAttribute("height", 255), new XAttribute("viewBox", "0 160 720 470"),
                source.Elements().Where(e => e.Name.LocalName == "defs").Select(d => new XElement(d)),
                new XElement(LevelComposer.Svg + "g", after.Nodes()));
            new XDocument(picture).Save(Path.Combine(dir, $"Stage{s + 1}.svg"));
            names.Add(plan.stages[s].term);
            images.Add($"stages/Stage{s + 1}");
            // The plan holds stage titles in English only. Every other language must already have
            // the term in its locale file or get it from a caption, or WriteTerms throws.
            AddTerm(terms, "en", plan.stages[s].term, plan.stages[s].title);
        }
        var table = new JsonObject { ["stagesName"] = names, ["stageImage"] = images };
        File.WriteAllText(Path.Combine(dir, "StageData.json"), table.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    // The reactions join the skeleton's clips; every level clip name is an alias of one of them.
    private void WriteClips(Reactions reactions, SortedDictionary<string, string> clips)
    {
        var path = Path.Combine(contentFolder, SkeletonFile);
        var skeleton = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var skeletonClips = skeleton["clips"]!.AsObject();
        // The reactions must be added before the loop, since aliases may point at them or at their
        // mirror images. A skeleton clip with the same name is replaced.
        reactions.AddTo(skeletonClips);
        var aliases = new JsonObject();
        foreach (var (name, motion) in clips)
        {
            if (!skeletonClips.ContainsKey(motion)) throw new InvalidDataException($"{name} plays the motion \"{motion}\", which the characters do not have.");
            aliases[name] = motion;
        }
        // The whole alias table is replaced, so names from earlier runs disappear. An unknown
        // motion has thrown by now, before the skeleton file is rewritten.
        skeleton["aliases"] = aliases;
        File.WriteAllText(path, skeleton.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    /// <summary>
    /// When a term is added twice for one language, the later text wins.
    /// </summary>
    private static void AddTerm(Dictionary<string, Dictionary<string, string>> terms, string language, string term, string text)
    {
        if (!terms.TryGetValue(language, out var table)) terms[language] = table = new Dictionary<string, string>();
        table[term] = text;
    }

    // Adds our terms to each bundled language, keeping every other term; tables stay sorted by term.
    private void WriteTerms(Dictionary<string, Dictionary<string, string>> terms)
    {
        var folder = Path.Combine(contentFolder, "locale");
        Directory.CreateDirectory(folder);
        var english = terms.GetValueOrDefault("en") ?? new Dictionary<string, string>();
        // The locale files present decide which languages are written, plus English even without a
        // file. A caption translation for any other language is not written.
        var languages = Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Append("en").Distinct();
        foreach (var language in languages)
        {
            var ours = terms.GetValueOrDefault(language!) ?? new Dictionary<string, string>();
            var path = Path.Combine(folder, language + ".json");
            var table = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path))!.AsObject() : new JsonObject();
            var merged = table.ToDictionary(p => p.Key, p => p.Value!.GetValue<string>(), StringComparer.Ordinal);
            // The plan's text overrides what the file holds for the same term.
            foreach (var (term, text) in ours) merged[term] = text;
            // Each language must cover all English terms of this run, whether from the plan or
            // from text already in its file.
            foreach (var term in english.Keys)
                if (!merged.ContainsKey(term)) throw new InvalidDataException($"The {language} locale has no text for \"{term}\"; add it to the plan's translations.");
            var sorted = new JsonObject();
            foreach (var term in merged.Keys.Order(StringComparer.Ordinal)) sorted[term] = merged[term];
            File.WriteAllText(path, sorted.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n");
        }
    }
}
