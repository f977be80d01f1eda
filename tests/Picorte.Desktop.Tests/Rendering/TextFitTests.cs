/*
 * Pairs labels of a headless game with the texts they can show, lays each pair out in the bundled
 * font and collects those that outgrow their box. Cases gathers the pairs anew for each language,
 * after a switch and one frame. The Japanese pass only records sizes, which Misfit then accepts as
 * a wider limit for the other languages. Comic balloons are checked separately through the
 * rasterizer, and another test covers how balloon lines are broken into rows.
 */
using Picorte.Desktop.Rendering;
using Picorte.Engine;
using Picorte.Game;
using Picorte.Game.Art;

namespace Picorte.Desktop.Tests.Rendering;

/// <summary>
/// Every word the player can meet, in each language, measured with the game's own font against the
/// widget or comic balloon that shows it: no line runs out of its box, and no word is cut.
/// </summary>
public class TextFitTests
{
    /// <summary>
    /// The font files are read from beside the test binaries, so the measured widths do not depend
    /// on the fonts installed on the machine.
    /// </summary>
    private static FontChoice Bundled()
    {
        var dir = AppContext.BaseDirectory;
        return new FontChoice(FontOrigin.Bundled, File.ReadAllBytes(Path.Combine(dir, FontLocator.RegularFileName)),
            File.ReadAllBytes(Path.Combine(dir, FontLocator.BoldFileName)), "bundled");
    }

    private static GameHost Game()
    {
        // The fixed time, the fixed seed and the settings kept in memory give each run the same
        // starting state.
        var clock = new FakeClock(new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc));
        var services = new ServiceRegistry();
        HeadlessPlatform.Register(services, clock);
        var host = new GameHost(new ScenePlatform { Clock = clock, Settings = new MemorySettingsStore(), Seed = 1, Services = services });
        // One frame runs before the host is handed out, so callers look up widgets in a scene that
        // has already been stepped.
        host.StepFixedFrame();
        return host;
    }

    /// <summary>One widget showing one text: where it is, for the message of a failure.</summary>
    private sealed record Case(string Where, Label Label, string Text);

    /// <summary>Every label of the scene as it stands, and every text the game puts into the labels that show data.</summary>
    private static List<Case> Cases(Scene scene, Language words)
    {
        // Several cases can share one label. The text travels in the case and is not written to
        // the widget here, so one widget can be measured against hundreds of texts without
        // disturbing the scene.
        var cases = new List<Case>();
        var labels = new List<Label>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(labels);
        foreach (var l in labels)
            if (l.Text.Length > 0)
                cases.Add(new Case(PathOf(l.GameObject), l, l.Text));

        // The lookup includes inactive objects, because a widget that is hidden at this moment
        // still has a box its text must fit.
        Label Widget(string name) => scene.FindIncludingInactive(name)!.GetComponent<Label>()!;
        var g = scene.FindIncludingInactive("GameController")!.GetComponent<GameControllerScript>()!;
        var window = scene.FindComponent<ItemWindowScript>()!;
        for (int k = 0; k < g.itemDataInSeries.Length; k++)
        {
            var item = g.itemDataInSeries[k];
            // The marks on both sides take up width too, so they are measured together with the
            // name.
            cases.Add(new Case($"item {item.itemNo} name", window.itemNameLabel!, "◆" + words.Pick(item.itemName, item.itemNameE) + "◆"));
            cases.Add(new Case($"item {item.itemNo} description", window.itemDescLabel!, ItemWindowScript.lineBreaks(words.Pick(item.itemDescription, item.itemDescriptionE))));
        }
        for (int p = 1; p < g.scenarioData.Length; p++)
        {
            var page = g.scenarioData[p];
            cases.Add(new Case($"story page {p} date", window.itemNameLabel!, "◆" + words.Pick(page.scenarioDate, page.scenarioDateE) + "◆"));
            cases.Add(new Case($"story page {p} text", window.itemDescLabel!, ItemWindowScript.lineBreaks(words.Pick(page.scenarioText, page.scenarioTextE))));
        }
        foreach (var r in new[] { "R", "SR", "UR" }) cases.Add(new Case($"rarity {r}", window.rareLabel!, window.rarity(r).Word));
        cases.Add(new Case("duplicate count", window.numLabel!, ItemWindowScript.duplicateLine(1632, words)));
        foreach (var key in window.additionalMes.Append(ItemWindowScript.SHARE_TEXT)) cases.Add(new Case(key, window.bonusMesLabel!, words[key]));

        var collect = scene.FindComponent<CollectWindow>()!;
        var messages = scene.FindComponent<MesWindow>()!;
        for (int p = 0; p < CollectWindow.PAGE_COUNT; p++)
        {
            cases.Add(new Case($"page title {p + 1}", collect.titleLabel!, collect.getpageTitle(p)));
            cases.Add(new Case($"unlock message {p + 1}", messages.messageLabel!, messages.unlockMessage(p)));
        }
        foreach (var key in new[] { MesWindow.BONUS_CAPSULE_MESSAGE, MesWindow.COMP_MESSAGE, MesWindow.UPDATE_MESSAGE })
            cases.Add(new Case(key, messages.messageLabel!, words[key]));
        foreach (var key in new[] { MobileInput.TEXT_ON, MobileInput.TEXT_OFF }) cases.Add(new Case(key, Widget("HelpLabel"), words[key]));
        cases.Add(new Case("restocked", Widget("remainLabelGF"), words[GameControllerScript.RESTOCKED_TEXT]));

        // The odds panel at its widest: the texts of every kind of draw, and every item's row.
        var odds = scene.FindComponent<OddsPanel>()!;
        // The summary and the rarity text depend on the kind of draw, so both results are measured
        // in the same two labels.
        foreach (var bonus in new[] { false, true })
        {
            var shown = DrawOddsCalculator.Compute(g, bonus);
            cases.Add(new Case("odds summary", odds.summaryLabel!, OddsPanel.summaryText(shown, words)));
            cases.Add(new Case("odds rarities", odds.rarityLabel!, OddsPanel.rarityText(shown, words)));
        }
        // Notes are found by the prefix of their key, so a new "odds.note." text is measured
        // without a change here.
        foreach (var key in words.Texts.Keys.Where(k => k.StartsWith("odds.note.", StringComparison.Ordinal)))
            cases.Add(new Case(key, odds.noteLabel!, words[key]));
        // This label is built by hand and stands in no scene, so its numbers have to match the
        // rows the panel really shows. It shrinks its text, and Misfit's limit of 0.6 lets the 22
        // px font go down to about 13.2 px.
        var row = new Label { Size = new(340f, OddsPanel.ROW_HEIGHT - 8f), FontSize = 22f, Overflow = TextOverflow.Shrink };
        for (int k = 0; k < g.itemDataInSeries.Length; k++)
        {
            var item = g.itemDataInSeries[k];
            var line = OddsPanel.rowText(new ItemOdds(k, item.itemNo, item.itemName ?? "", ItemRarity.Normal, false, Chance.Zero, item.itemNameE), words);
            cases.Add(new Case($"odds row {item.itemNo}", row, line));
        }

        // The tutorial's hints, each in its bubble.
        foreach (var hint in new[] { g.tutorial1Prefab, g.tutorial2Prefab, g.tutorial3Prefab, g.tutorial4Prefab, g.tutorial5Prefab })
        {
            var shownHint = scene.Instantiate(hint!);
            var line = shownHint.FindDeep("hintLabel")!.GetComponent<Label>()!;
            cases.Add(new Case(hint!.Name, line, line.Text));
            // The copy is removed so that hints do not pile up in a scene that is walked again for
            // the next language. The case keeps the label, and only its settings are read later.
            shownHint.Destroy();
        }
        return cases;
    }

    /// <summary>
    /// The path from the root tells labels of the same name apart in a failure message, and it is
    /// also part of the key under which Japanese sizes are found.
    /// </summary>
    private static string PathOf(GameObject o) => o.Parent is null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    /// <summary>
    /// Tolerance in pixels when a measured size is compared with its limit.
    /// </summary>
    private const float Slack = 0.5f;

    /// <summary>What is wrong with a text in its widget; null when it fits.</summary>
    private static string? Misfit(Label label, string text, ITextMeasurer font, (float W, float H)? japanese)
    {
        // The text is laid out in a copy, so the scene's label keeps its own words. A new label
        // setting that affects layout must be copied here as well, or the probe will measure
        // something the player does not see.
        var probe = new Label
        {
            Size = label.Size, FontSize = label.FontSize, Bold = label.Bold, Wrap = label.Wrap, Overflow = label.Overflow,
            LineSpacing = label.LineSpacing, Alignment = label.Alignment, VerticalAlignment = label.VerticalAlignment, Text = text,
        };
        // The layout reports the font size it ended up with, which can be below the label's own.
        // For a 30 px label the limit is 18 px: 19 passes and 17 is a misfit.
        var layout = probe.GetLayout(font);
        // A label that shrinks its words stays readable.
        if (layout.FontSize < label.FontSize * 0.6f) return $"only fits at {layout.FontSize:0.#} of {label.FontSize} px";
        // A few labels stand over their box by design in Japanese (a caption on a squeezed button): no other language may stand out more.
        float w = Math.Max(label.Size.X, japanese?.W ?? 0f), h = Math.Max(label.Size.Y, japanese?.H ?? 0f);
        // With a box 100 px wide and a Japanese text of 110, a width of 110.5 still passes and 111
        // fails. The message names the box, not the wider limit.
        if (layout.Width > w + Slack) return $"is {layout.Width:0} px wide in a box of {label.Size.X:0}";
        if (layout.Height > h + Slack) return $"is {layout.Height:0} px tall in a box of {label.Size.Y:0}";
        return null;
    }

    [Fact]
    public void Every_label_and_every_comic_panel_fits_its_box_in_every_language()
    {
        using var font = new TextRenderer(Bundled());
        var host = Game();
        var words = Language.Of(host.Scene);
        var misfits = new List<string>();

        // Japanese first: its own sizes are where a label stood before there was any other language.
        var japaneseSize = new Dictionary<(Label, string), (float, float)>();
        // This relies on Languages listing Japanese first. A language visited before it would find
        // no recorded sizes and be held to the box alone.
        foreach (var language in words.Texts.Languages)
        {
            words.Set(language);
            // Cases reads the text the scene's labels hold at that moment, so a frame has to run
            // between the switch and the reading.
            host.StepFixedFrame();
            var cases = Cases(host.Scene, words);
            // Guards against passing because hardly anything was collected; exactly 900 texts
            // already fail.
            Assert.True(cases.Count > 900, $"only {cases.Count} texts measured");
            for (int i = 0; i < cases.Count; i++)
            {
                var c = cases[i];
                var key = (c.Label, c.Where);
                (float, float)? first = japaneseSize.TryGetValue(key, out var s) ? s : null;
                if (language == ComicArt.FirstLanguage)
                {
                    var layout = new Label { Size = c.Label.Size, FontSize = c.Label.FontSize, Bold = c.Label.Bold, Wrap = c.Label.Wrap, Overflow = c.Label.Overflow,
                        LineSpacing = c.Label.LineSpacing, Text = c.Text }.GetLayout(font);
                    japaneseSize[key] = (layout.Width, layout.Height);
                    // Japanese is not judged here, as its sizes are the yardstick.
                    continue;
                }
                if (Misfit(c.Label, c.Text, font, first) is { } why) misfits.Add($"{language} {c.Where}: \"{c.Text.Replace("\n", "\\n")}\" {why}");
            }
        }
        words.Set(GameTexts.Japanese);

        var letters = FontRasterizer.For(Bundled())!;
        var comics = new ComicArt(new KeyHolderArt());
        // Balloons have no Label and no Japanese allowance: each language, Japanese included, must
        // fit the balloon's own width.
        foreach (var language in words.Texts.Languages)
            for (int n = 1; n <= ComicArt.Count; n++)
            {
                var page = comics.Page(n, language);
                foreach (var t in page.Texts)
                {
                    // FitSize picks the size, and the widest line is then measured again at that
                    // size. A balloon fails if the size is under 18 px or if that line passes the
                    // width by more than the slack, so 201 px in a balloon of 200 is a misfit.
                    float size = ComicArt.FitSize(letters, t, bold: true);
                    var lines = t.Text.Split('\n');
                    float widest = lines.Max(l => letters.MeasureWidth(l, size, true));
                    if (size < 18f || widest > t.Width + Slack)
                        misfits.Add($"{language} comic {n}: \"{t.Text.Replace("\n", "\\n")}\" at {size} px, {widest:0} of {t.Width:0} px");
                }
            }
        // The message gives the full count but lists only the first 40, so fixing those may bring
        // others into view.
        Assert.True(misfits.Count == 0, $"{misfits.Count} texts do not fit:\n" + string.Join("\n", misfits.Take(40)));
    }

    [Theory]
    [InlineData("Whoa! The box talked!?", 30)]
    [InlineData("A very long line of words that runs on past one row#and a forced break", 30)]
    [InlineData("Supercalifragilisticexpialidocious words", 10)]
    public void English_balloon_lines_break_at_spaces_and_never_inside_a_word(string text, int max)
    {
        // The "#" separates rows in the result and also marks a forced break in the input.
        var rows = ComicArt.WrapWords(text, max).Split('#');
        // Forced breaks and row ends both count as spaces, so the two word lists must be equal; a
        // word cut in two would add an entry.
        Assert.Equal(text.Replace('#', ' ').Split(' '), string.Join(' ', rows).Split(' '));
        // A row may be longer than the limit only when it is a single word, like the 34-letter one
        // against a limit of 10.
        Assert.All(rows, r => Assert.True(r.Length <= max || !r.Contains(' '), $"'{r}' is longer than {max} and could have broken"));
    }
}
