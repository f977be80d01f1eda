/*
 * Reads comic scripts from embedded text tables, checks them, and turns a script into a layout, a
 * drawing with empty balloons, or a finished lettered picture; it also paints the story pictures
 * of the opening. The constructor does the parsing and throws FormatException on a bad table, so
 * later calls only read the dictionaries. Page computes positions and wraps dialogue, Picture
 * paints that layout, and Lettered calls both, doubles the drawing and sets the text on top.
 * Layout is in page pixels while a panel is painted on a canvas of its own, so coordinates shift
 * between the two.
 */
using System.Globalization;
using Picorte.Engine;

namespace Picorte.Game.Art;

/// <summary>
/// The 205 story comics, laid out from the comics table under art/data/comics (one block per
/// comic: setting, title, cast, and four panel lines of speaker, face and dialogue), and the
/// four story pictures of the opening. Painted at 320 pixels wide, shown 640 design pixels wide.
/// Each comic is told in every language that has a table beside the Japanese one
/// ("comics_001.en.txt" beside "comics_001.txt": the same blocks, other words; a title's words
/// joined by "_"); a comic a language's table lacks is told in Japanese.
/// </summary>
public sealed class ComicArt
{
    /// <summary>
    /// The constructor insists on a Japanese script for each number from 1 to this, so raising it
    /// without adding blocks to the tables makes construction throw.
    /// </summary>
    public const int Count = 205;
    public const int Width = 320;
    /// <summary>
    /// A 320-pixel picture comes out 6.4 units wide; the lettered one is 640 pixels at 100 per
    /// unit, which gives the same size. Change the two constants together.
    /// </summary>
    public const float PixelsPerUnit = 50f;
    public const int ActorScale = 2;
    public const int BalloonPad = 5;
    /// <summary>Font sizes in design pixels for the text layer.</summary>
    public const float TextFontSize = 27f, TitleFontSize = 30f;
    /// <summary>
    /// Panels start at y = TitleH + Margin = 46 and repeat every PanelH + Gutter = 188 pixels: 46,
    /// 234, 422 and 610. CharW and LineH only estimate balloon sizes; the real font is fitted into
    /// the result later by FitSize.
    /// </summary>
    private const int Margin = 10, TitleH = 36, PanelH = 178, Gutter = 10, CharW = 11, LineH = 13;
    // Latin letters are about half as wide as kana: rows of words are twice as long in characters.
    private const int WordCharW = 6, WordRow = 30;

    /// <summary>The narrowest balloon whose tail fits under it.</summary>
    public const int MinBalloonWidth = 36;

    /// <summary>The language the comics are drawn in first; the others follow its blocks.</summary>
    public const string FirstLanguage = GameTexts.Japanese;

    /// <summary>
    /// ParseTable accepts only these names and PaintSetting has a case for each, so a new setting
    /// must be added in both places or painting it throws.
    /// </summary>
    public static readonly IReadOnlyList<string> Settings = ["room", "sky", "shop", "night", "space", "sea", "snow", "forest", "festival"];

    private readonly KeyHolderArt _keyHolders;
    /// <summary>
    /// Japanese scripts by comic number; after construction it holds at least 1 to Count, and the
    /// translations are checked against it.
    /// </summary>
    private readonly Dictionary<int, ComicScript> _scripts;
    /// <summary>
    /// Language, then comic number. A language may cover only some comics; Page falls back to the
    /// Japanese script for the rest.
    /// </summary>
    private readonly Dictionary<string, Dictionary<int, ComicScript>> _translations = new(StringComparer.Ordinal);
    /// <summary>
    /// Character name to page number. Pages count from 1 in the order of Designs, which Balloon
    /// relies on when it looks up Designs[page - 1]. Names are compared ordinally, so case matters.
    /// </summary>
    private readonly Dictionary<string, int> _pages;

    /// <summary>
    /// Speaker is a name from the cast, or "narr" for a narration box that belongs to nobody. Text
    /// may hold '#' as a forced row break.
    /// </summary>
    private sealed record ComicLine(string Speaker, Expression Expression, string Text);

    /// <summary>
    /// The order of Cast is the order in which the characters stand from left to right. Lines holds
    /// exactly four entries, checked when a block is closed, so Page and SameBlocks index it
    /// without testing.
    /// </summary>
    private sealed record ComicScript(int Number, string Setting, string Title, IReadOnlyList<string> Cast, IReadOnlyList<ComicLine> Lines);

    /// <summary>
    /// Loads in two passes: Japanese tables are parsed at once and translated ones only noted,
    /// because a translation can be compared only when the whole Japanese set is present, whatever
    /// order the file names come in.
    /// </summary>
    public ComicArt(KeyHolderArt keyHolders)
    {
        _keyHolders = keyHolders;
        _pages = keyHolders.Designs.ToDictionary(d => d.Name, d => d.Page, StringComparer.Ordinal);
        _scripts = new Dictionary<int, ComicScript>();
        var translated = new List<(string File, string Language)>();
        foreach (var file in ArtText.EmbeddedNames("comics"))
        {
            if (LanguageOfFile(file) is { } language)
            {
                translated.Add((file, language));
                continue;
            }
            foreach (var s in ParseTable(ArtText.Embedded(file), file, _pages))
                if (!_scripts.TryAdd(s.Number, s)) throw new FormatException($"{file}: comic {s.Number} is written twice");
        }
        // Runs before the translations are read, so a gap in the Japanese set is reported as such
        // and not as a translation without a counterpart.
        for (int n = 1; n <= Count; n++)
            if (!_scripts.ContainsKey(n)) throw new FormatException($"the comics table has no comic {n}");
        foreach (var (file, language) in translated)
        {
            if (!_translations.TryGetValue(language, out var scripts)) _translations[language] = scripts = new Dictionary<int, ComicScript>();
            foreach (var s in ParseTable(ArtText.Embedded(file), file, _pages))
            {
                var told = s with { Title = s.Title.Replace('_', ' ') };
                if (!_scripts.TryGetValue(s.Number, out var first)) throw new FormatException($"{file}: there is no comic {s.Number} to translate");
                // SameBlocks returns the middle of the sentence, giving for example "comic 7 has
                // another cast than in Japanese"; null means the blocks match.
                if (SameBlocks(first, told) is { } difference) throw new FormatException($"{file}: comic {s.Number} {difference} than in Japanese");
                if (!scripts.TryAdd(s.Number, told)) throw new FormatException($"{file}: comic {s.Number} is written twice");
            }
        }
    }

    /// <summary>"en" for "comics/comics_001.en.txt"; null for a Japanese table.</summary>
    private static string? LanguageOfFile(string file)
    {
        // Only the last extension is stripped, so "comics_001.en.txt" leaves "comics_001.en" and
        // the part after the last dot is the language, while "comics_001.txt" leaves no dot. A
        // Japanese table must therefore not have another dot in its name.
        var name = Path.GetFileNameWithoutExtension(file);
        int dot = name.LastIndexOf('.');
        return dot < 0 ? null : name[(dot + 1)..];
    }

    // A translation tells the same comic: only its words differ.
    private static string? SameBlocks(ComicScript first, ComicScript other)
    {
        if (first.Setting != other.Setting) return "has another setting";
        // Order counts here, since it decides where each character stands: the same names in
        // another order are refused.
        if (!first.Cast.SequenceEqual(other.Cast)) return "has another cast";
        for (int i = 0; i < first.Lines.Count; i++)
        {
            if (first.Lines[i].Speaker != other.Lines[i].Speaker) return $"has another speaker in panel {i + 1}";
            if (first.Lines[i].Expression != other.Lines[i].Expression) return $"has another face in panel {i + 1}";
        }
        return null;
    }

    /// <summary>The languages other than Japanese that tell comic <paramref name="n"/>.</summary>
    public IEnumerable<string> LanguagesOf(int n)
    {
        foreach (var (language, scripts) in _translations)
            if (scripts.ContainsKey(n)) yield return language;
    }

    /// <summary>Reads comic blocks: "comic NNN setting title cast..." followed by one "speaker face text" line per panel.</summary>
    internal static int ParseCount(string text, string source, IReadOnlyDictionary<string, int> pages) => ParseTable(text, source, pages).Count;

    /// <summary>
    /// Walks the lines with one open block in cur. A "comic" line closes the previous block and
    /// opens the next, other lines add a panel to the open one, and the end of the text closes the
    /// last. Errors carry the source name and a line number counted from 1.
    /// </summary>
    private static List<ComicScript> ParseTable(string text, string source, IReadOnlyDictionary<string, int> pages)
    {
        var list = new List<ComicScript>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        (int Number, string Setting, string Title, List<string> Cast, List<ComicLine> Lines, int Line)? cur = null;
        void Close()
        {
            // Nothing is open before the first header, so the first call does nothing. The block's
            // own header line is kept in it so that a wrong panel count is reported there and not
            // where the next block starts.
            if (cur is not { } c) return;
            if (c.Lines.Count != 4) throw new FormatException($"{source}:{c.Line}: comic {c.Number} has {c.Lines.Count} panels, wants 4");
            list.Add(new ComicScript(c.Number, c.Setting, c.Title, c.Cast, c.Lines));
        }
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            // At most three parts, so the dialogue keeps its spaces: "narr smile Once upon a time"
            // gives "narr", "smile" and "Once upon a time".
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts[0] == "comic")
            {
                Close();
                var head = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Five words are the least: "comic", number, setting, a title of one word, and one
                // character. NumberStyles.None takes digits only, so "007" reads as 7 while "+7"
                // is refused.
                if (head.Length < 5 || !int.TryParse(head[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    throw new FormatException($"{source}:{i + 1}: write 'comic NNN setting title cast...'");
                if (!Settings.Contains(head[2])) throw new FormatException($"{source}:{i + 1}: unknown setting '{head[2]}'");
                var cast = head[4..].ToList();
                // Page has standing places for one, two or three characters and no more.
                if (cast.Count > 3) throw new FormatException($"{source}:{i + 1}: at most three characters stand in a panel");
                foreach (var who in cast)
                    if (!pages.ContainsKey(who)) throw new FormatException($"{source}:{i + 1}: unknown character '{who}'");
                cur = (n, head[2], head[3], cast, new List<ComicLine>(), i + 1);
                continue;
            }
            if (cur is null) throw new FormatException($"{source}:{i + 1}: a panel line before any comic");
            if (parts.Length < 3) throw new FormatException($"{source}:{i + 1}: write 'speaker face text'");
            if (parts[0] != "narr" && !cur.Value.Cast.Contains(parts[0]))
                throw new FormatException($"{source}:{i + 1}: '{parts[0]}' speaks but is not in the cast of comic {cur.Value.Number}");
            // A "narr" line needs a valid face too, although Page applies it to nobody.
            if (!Enum.TryParse<Expression>(parts[1], ignoreCase: true, out var e))
                throw new FormatException($"{source}:{i + 1}: unknown face '{parts[1]}'");
            // cur.Value yields a copy of the tuple, but the copy refers to the same list, so the
            // added panel is seen by Close.
            cur.Value.Lines.Add(new ComicLine(parts[0], e, parts[2]));
        }
        Close();
        return list;
    }

    public static string Name(int n) => "Comic/comic" + n.ToString("D3", CultureInfo.InvariantCulture);

    /// <summary>Comic n's picture in a language: "Comic/comic001" in Japanese, "Comic/en/comic001" in English.</summary>
    public static string Name(int n, string language) =>
        language == FirstLanguage ? Name(n) : "Comic/" + language + "/comic" + n.ToString("D3", CultureInfo.InvariantCulture);

    /// <summary>The layout and texts of comic n (1..205), in Japanese or in a language that tells it.</summary>
    public ComicPage Page(int n, string language = FirstLanguage)
    {
        if (!_scripts.TryGetValue(n, out var s)) throw new ArgumentOutOfRangeException(nameof(n), $"comics are numbered 1 to {Count}");
        bool words = language != FirstLanguage;
        if (words && _translations.TryGetValue(language, out var told) && told.TryGetValue(n, out var translation)) s = translation;
        var panels = new List<ComicPanel>();
        // Faces persist from panel to panel: all start with a smile, and a character changes only
        // when speaking. Someone who speaks in panel 1 with Surprise still looks surprised in
        // panel 2 while another talks.
        var faces = s.Cast.ToDictionary(c => c, _ => Expression.Smile);
        int panelW = Width - 2 * Margin;
        for (int i = 0; i < 4; i++)
        {
            var l = s.Lines[i];
            int py = TitleH + Margin + i * (PanelH + Gutter);
            if (l.Speaker != "narr") faces[l.Speaker] = l.Expression;
            // Centres of the standing places, measured from the panel's left edge; 150 is the
            // middle of the 300-pixel panel. Margin is added wherever a page position is needed.
            var xs = s.Cast.Count switch { 1 => new[] { 150 }, 2 => new[] { 82, 218 }, _ => new[] { 58, 150, 242 } };
            var actors = new List<ComicActor>();
            for (int k = 0; k < s.Cast.Count; k++)
            {
                int sw = KeyHolderArt.Width * ActorScale, sh = KeyHolderArt.Height * ActorScale;
                // A little hop for whoever is talking.
                int lift = s.Cast[k] == l.Speaker ? 4 : 0;
                // The figure's canvas reaches 4 pixels below the panel's bottom edge, and the
                // speaker's lift of 4 brings it level with the edge.
                actors.Add(new ComicActor(_pages[s.Cast[k]], faces[s.Cast[k]], Margin + xs[k] - sw / 2, py + PanelH - sh + 4 - lift));
            }
            var wrapped = words ? WrapWords(l.Text, WordRow) : Wrap(l.Text, 15);
            var rows = wrapped.Split('#');
            // The longest row sets the width: ten Japanese characters give 10 * 11 + 14 = 124. The
            // cap of 284 matters for words that WrapWords leaves uncut, and it also keeps the
            // Clamp below valid, since 304 - 284 = 20 is still not less than 16.
            int bw = Math.Min(panelW - 16, rows.Max(r => r.Length) * (words ? WordCharW : CharW) + 2 * BalloonPad + 4);
            // A balloon of one short word still leaves its tail room to sit under it.
            if (words) bw = Math.Max(bw, MinBalloonWidth);
            int bh = rows.Length * LineH + 2 * BalloonPad;
            int speakerX = l.Speaker == "narr" ? 0 : Margin + xs[s.Cast.ToList().IndexOf(l.Speaker)];
            // Centred over the speaker but held 6 pixels inside the panel's sides, so a character
            // at the edge gets a balloon pushed inwards and Balloon slants the tail back.
            // Narration sits at the left.
            int bx = l.Speaker == "narr" ? Margin + 6 : Math.Clamp(speakerX - bw / 2, Margin + 6, Margin + panelW - 6 - bw);
            int by = py + 6;
            panels.Add(new ComicPanel(Margin, py, panelW, PanelH, s.Setting, actors,
                new ComicBalloon(bx, by, bw, bh, l.Speaker, wrapped, l.Speaker == "narr")));
        }
        int height = TitleH + Margin + 4 * (PanelH + Gutter) + Margin;
        // The last tuple is the title's box: x 60 starts right of the number tag that Picture
        // paints from 8 to 56, and a width of 250 ends it at 310.
        return new ComicPage(n, s.Title, Width, height, PixelsPerUnit, panels, (60, 8, Width - 70, 22));
    }

    /// <summary>
    /// Breaks long lines so no balloon line runs past <paramref name="max"/> characters: between
    /// words (the full-width spaces of the table) where it can, inside a word only when one is longer.
    /// </summary>
    internal static string Wrap(string text, int max)
    {
        // Rows already separated by '#' are wrapped one by one and joined again with '#', so the
        // breaks written in the table survive and an empty row stays empty.
        var rows = new List<string>();
        foreach (var r in text.Split('#'))
        {
            var line = new System.Text.StringBuilder();
            foreach (var word in r.Split('　'))
            {
                // The row's length if the word were added, with one for the separator. With max
                // 15, a row of 4 and a word of 12 make 17, so the word starts a new row.
                int extra = line.Length == 0 ? word.Length : line.Length + 1 + word.Length;
                if (extra <= max)
                {
                    if (line.Length > 0) line.Append('　');
                    line.Append(word);
                    continue;
                }
                if (line.Length > 0) rows.Add(line.ToString());
                line.Clear();
                var rest = word;
                // Cuts only while the word is longer than max: 32 characters with max 15 give two
                // full rows and a remainder of 2, which stays open so that the next word can join
                // it.
                while (rest.Length > max)
                {
                    rows.Add(rest[..max]);
                    rest = rest[max..];
                }
                line.Append(rest);
            }
            rows.Add(line.ToString());
        }
        return string.Join('#', rows);
    }

    /// <summary>
    /// Breaks lines of words at spaces so that no balloon line runs past <paramref name="max"/>
    /// characters where that can be helped; a word is never cut, a longer one has a line of its own.
    /// </summary>
    public static string WrapWords(string text, int max)
    {
        var rows = new List<string>();
        foreach (var r in text.Split('#'))
        {
            var line = new System.Text.StringBuilder();
            // Runs of spaces collapse to one, because empty entries are dropped.
            foreach (var word in r.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // An empty line takes the word whatever its length, which is how an overlong word
                // gets a row of its own and no blank row is left before it.
                if (line.Length > 0 && line.Length + 1 + word.Length > max)
                {
                    rows.Add(line.ToString());
                    line.Clear();
                }
                if (line.Length > 0) line.Append(' ');
                line.Append(word);
            }
            rows.Add(line.ToString());
        }
        return string.Join('#', rows);
    }

    /// <summary>
    /// Paints the balloons without words; Lettered adds the text. The page comes from Page with the
    /// same language, since balloon sizes depend on the wording.
    /// </summary>
    public Canvas Picture(int n, string language = FirstLanguage)
    {
        var page = Page(n, language);
        var c = new Canvas(page.Width, page.Height);
        c.Clear(new Rgba(255, 252, 246));
        // Title strip: number tag and a ribbon for the title text.
        c.FillRoundRect(6, 6, Width - 12, TitleH - 6, 8, new Rgba(255, 214, 224));
        c.FillRoundRect(8, 8, 48, TitleH - 10, 6, UiArt.Pink);
        string no = n.ToString("D3", CultureInfo.InvariantCulture);
        TinyFont.Draw(c, no, 32 - TinyFont.Measure(no, 2) / 2, 14, Rgba.White, 2);
        foreach (var p in page.Panels)
        {
            // The panel gets its own canvas so that scenery and figures running past its edges
            // cannot paint over the gutter or a neighbouring panel.
            var panel = new Canvas(p.Width, p.Height);
            // The seed depends only on comic number and panel position, so panels differ but a
            // repeated call paints the same: comic 1 gives 53 for its first panel and 241 for its
            // second.
            PaintSetting(panel, p.Setting, n * 7 + p.Y);
            foreach (var a in p.Actors)
            {
                var fig = _keyHolders.Figure(a.Page, a.Expression);
                // The shadow goes just under the lowest opaque row, not under the canvas edge, and
                // is painted first so that the feet cover it.
                panel.FillEllipse(a.X - p.X + fig.W * ActorScale / 2f, a.Y - p.Y + (OffsetBottom(fig) + 1) * ActorScale, 24, 4, new Rgba(40, 30, 60, 60));
                panel.DrawScaled(fig, a.X - p.X, a.Y - p.Y, ActorScale);
            }
            // The balloon is moved to panel coordinates here while the actors stay in page
            // coordinates, so the panel's origin is passed along for Balloon to subtract.
            Balloon(panel, p.Balloon with { X = p.Balloon.X - p.X, Y = p.Balloon.Y - p.Y }, p.Actors, p.X, p.Y);
            c.Draw(panel, p.X, p.Y);
            // Panel border: a confident ink frame.
            for (int k = 0; k < 2; k++)
            {
                // Two one-pixel rings just outside the panel, drawn on the page after it. They
                // take 2 pixels from each side of the 10-pixel gutter, leaving 6 between frames.
                c.FillRect(p.X - 1 - k, p.Y - 1 - k, p.Width + 2 + 2 * k, 1, UiArt.Ink);
                c.FillRect(p.X - 1 - k, p.Y + p.Height + k, p.Width + 2 + 2 * k, 1, UiArt.Ink);
                c.FillRect(p.X - 1 - k, p.Y - 1 - k, 1, p.Height + 2 + 2 * k, UiArt.Ink);
                c.FillRect(p.X + p.Width + k, p.Y - 1 - k, 1, p.Height + 2 + 2 * k, UiArt.Ink);
            }
        }
        return c;
    }

    /// <summary>Design pixels per world unit of the lettered comic (640 pixels across the screen).</summary>
    public const float LetteredPixelsPerUnit = 100f;

    /// <summary>
    /// Comic n as the viewer shows it: the drawing at twice its size (640 pixels wide), the title and
    /// every balloon lettered with the game's font. Without a font the balloons stay empty.
    /// </summary>
    public Canvas Lettered(int n, ITextRasterizer? letters, string language = FirstLanguage)
    {
        var page = Page(n, language);
        var art = Picture(n, language);
        var c = new Canvas(art.W * 2, art.H * 2);
        // Enlarged before lettering, so the letters are set at full resolution. The text boxes are
        // used unscaled and must already be in pixels of this doubled canvas.
        c.DrawScaled(art, 0, 0, 2);
        if (letters is null) return c;
        var texts = page.Texts;
        for (int i = 0; i < texts.Count; i++) Letter(c, letters, texts[i], bold: true, UiArt.Ink);
        return c;
    }

    /// <summary>The largest size, at most the text's own, at which every line fits its box; 9 when none does.</summary>
    public static float FitSize(ITextRasterizer letters, ComicText t, bool bold)
    {
        // Lines are separated by '\n' here, not by the '#' of balloon text; a '#' would be
        // measured as an ordinary character.
        var lines = t.Text.Split('\n');
        for (float size = t.FontSize; size > 9f; size -= 1f)
        {
            float lineH = letters.LineHeight(size, bold);
            float widest = lines.Max(l => letters.MeasureWidth(l, size, bold));
            // Width must fit exactly, but height may overrun by a quarter of a line: two lines of
            // height 30 are accepted in a box 52.5 high.
            if (widest <= t.Width && lineH * lines.Length <= t.Height + lineH * 0.25f) return size;
        }
        return 9f;
    }

    /// <summary>Sets a text centred in its box, at its font size or smaller so that every line fits.</summary>
    public static void Letter(Canvas c, ITextRasterizer letters, ComicText t, bool bold, Rgba ink)
    {
        var lines = t.Text.Split('\n');
        float size = FitSize(letters, t, bold);
        float lineH = letters.LineHeight(size, bold);
        // Centres the block of lines, then moves down half of the line's spare height. In a box 60
        // high at y 0, one line of height 30 at size 24 gives 15 + 3 = 18.
        float top = t.Y + (t.Height - lineH * lines.Length) / 2f + (lineH - size) / 2f;
        for (int i = 0; i < lines.Length; i++)
        {
            var mask = letters.Rasterize(lines[i], size, bold, out int w, out int h);
            int x0 = (int)MathF.Round(t.X + (t.Width - letters.MeasureWidth(lines[i], size, bold)) / 2f) - 1;
            int y0 = (int)MathF.Round(top + i * lineH);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // The mask holds one coverage byte per pixel, row by row. Coverage is
                    // multiplied by the ink's own alpha: 128 with an ink alpha of 128 blends at
                    // 64.
                    byte a = mask[y * w + x];
                    if (a != 0) c.Blend(x0 + x, y0 + y, ink.WithAlpha((byte)(a * ink.A / 255)));
                }
        }
    }

    /// <summary>
    /// Searches upwards for the lowest row with an opaque pixel, so figures can stand on their feet
    /// whatever empty space lies below. A figure without one counts as filling its canvas.
    /// </summary>
    private static int OffsetBottom(Canvas fig)
    {
        for (int y = fig.H - 1; y >= 0; y--)
            for (int x = 0; x < fig.W; x++)
                if (fig.Opaque(x, y)) return y;
        return fig.H - 1;
    }

    /// <summary>
    /// Expects the balloon in panel coordinates and the actors in page coordinates; ox and oy are
    /// the panel's origin on the page.
    /// </summary>
    private void Balloon(Canvas panel, ComicBalloon b, IReadOnlyList<ComicActor> actors, int ox, int oy)
    {
        var ink = UiArt.Ink;
        if (b.Narration)
        {
            panel.FillRect(b.X - 1, b.Y - 1, b.Width + 2, b.Height + 2, ink);
            panel.FillRect(b.X, b.Y, b.Width, b.Height, new Rgba(255, 246, 196));
            return;
        }
        var speaker = actors.FirstOrDefault(a => _keyHolders.Designs[a.Page - 1].Name == b.Speaker);
        var shape = Shapes.RoundRect(b.X, b.Y, b.Width, b.Height, 9);
        // Matches no point, so the union below is just the rounded box when the speaker is not
        // among the actors.
        Func<float, float, bool> tail = (_, _) => false;
        if (speaker is not null)
        {
            float hx = speaker.X - ox + KeyHolderArt.Width * ActorScale / 2f, hy = speaker.Y - oy + (KeyHolderArt.OffsetY - 6) * ActorScale;
            // The tail's base is 12 wide and stays at least 6 pixels from the balloon's sides.
            // Math.Clamp throws when its bounds cross, so a spoken balloon must be at least 24
            // wide. Starting 2 pixels above the bottom edge makes the tail overlap the box.
            float bx = Math.Clamp(hx, b.X + 12, b.X + b.Width - 12), by = b.Y + b.Height - 2;
            // The tip points at the speaker but hangs at most 22 pixels below the base. With a
            // balloon from x 20 to 120 and a speaker at 150, the base centre is held at 108 and
            // the tip lands at 151.
            tail = Shapes.Polygon([(bx - 6, by), (bx + 6, by), (hx + (hx > bx ? 2 : -2) * 0.5f, MathF.Min(hy, by + 22))]);
        }
        var all = Shapes.Union(shape, tail);
        // Box and tail are filled as one shape on a separate layer and outlined there, so no ink
        // line runs between them and the outline ignores the scene behind.
        var layer = new Canvas(panel.W, panel.H);
        layer.Fill(all, Rgba.White);
        layer.Outline(ink);
        panel.Draw(layer, 0, 0);
    }

    /// <summary>Paints a panel's scene; <paramref name="seed"/> varies small details between panels.</summary>
    public static void PaintSetting(Canvas c, string setting, int seed)
    {
        int w = c.W, h = c.H;
        // Two thirds down, 118 in a panel 178 high. Each scene is painted from back to front, so
        // the order of the calls decides what covers what.
        int horizon = h * 2 / 3;
        switch (setting)
        {
            case "room":
                c.Fill((x, y) => y < horizon, (x, y) => x % 20 < 10 ? new Rgba(255, 228, 234) : new Rgba(255, 238, 242));
                // Boards are 12 pixels high with a joint every 70, shifted by 31 from board to
                // board: joints fall at x 0, then 39, then 8, so neighbouring ones do not line up.
                c.Fill((x, y) => y >= horizon, (x, y) => (y - horizon) % 12 == 0 || (x + (y - horizon) / 12 * 31) % 70 == 0 ? new Rgba(206, 150, 104) : new Rgba(232, 180, 128));
                c.FillRect(0, horizon - 4, w, 4, Rgba.White);
                c.FillRoundRect(w - 80, 20, 56, 50, 4, Rgba.White);
                c.FillRect(w - 76, 24, 48, 42, new Rgba(170, 220, 255));
                SceneryArt.Cloud(c, w - 54, 48, 0.6f, Rgba.White);
                break;
            case "sky":
                c.Fill((x, y) => true, (x, y) => SceneryArt.Gradient([new Rgba(130, 196, 255), new Rgba(220, 242, 255)], y / (float)h, x, y));
                SceneryArt.Cloud(c, 40 + seed % 60, 40, 0.9f, Rgba.White);
                SceneryArt.Cloud(c, w - 60, 70 + seed % 20, 0.7f, Rgba.White);
                c.Fill((x, y) => y > horizon + 10 * MathF.Sin(x / 30f + seed), new Rgba(140, 214, 130));
                c.Fill((x, y) => y > horizon + 30, new Rgba(116, 196, 116));
                break;
            case "shop":
                c.Fill((x, y) => true, (x, y) => y >= horizon ? (((x / 16) + (y / 16)) % 2 == 0 ? new Rgba(255, 250, 244) : new Rgba(170, 212, 240)) : new Rgba(255, 240, 200));
                // The sine returns to zero every 20 pixels, just where the stripe colour changes,
                // so each stripe of the awning ends in its own scallop, 16 to 20 pixels deep.
                c.Fill((x, y) => y < 16 + 4 * MathF.Abs(MathF.Sin(x * MathF.PI / 20f)), (x, y) => (x / 20) % 2 == 0 ? UiArt.Pink : Rgba.White);
                for (int i = 0; i < 3; i++) c.Draw(MachineArt.Mini(), 16 + i * 110 + seed % 20, horizon - 70);
                break;
            case "night":
                c.Fill((x, y) => true, (x, y) => SceneryArt.Gradient([new Rgba(34, 30, 86), new Rgba(96, 76, 160)], y / (float)h, x, y));
                // Scatter stays below the range it is given, so the writes remain inside the
                // canvas, and using horizon as the range keeps stars off the ground. Axes 1 and 2
                // give unrelated x and y for the same star.
                for (int i = 0; i < 40; i++) c[Scatter(i, seed, 1, w), Scatter(i, seed, 2, horizon)] = i % 7 == 0 ? new Rgba(255, 236, 160) : new Rgba(255, 255, 230);
                c.FillCircle(w - 40, 34, 14, new Rgba(255, 240, 180));
                c.Fill((x, y) => y > horizon + 8, new Rgba(44, 36, 90));
                break;
            case "space":
                c.Fill((x, y) => true, (x, y) => SceneryArt.Gradient([new Rgba(20, 16, 48), new Rgba(60, 30, 90)], y / (float)h, x, y));
                for (int i = 0; i < 60; i++) c[Scatter(i, seed, 1, w), Scatter(i, seed, 2, h)] = i % 5 == 0 ? new Rgba(255, 220, 140) : Rgba.White;
                c.FillCircle(50, 40, 18, new Rgba(255, 150, 120));
                // A sloping bar with the part within 14 pixels of the centre left out, so the
                // disc's middle stays visible and the bar reads as a ring.
                c.Fill((x, y) => MathF.Abs((y - 40) - (x - 50) * 0.3f) < 2 && MathF.Abs(x - 50) < 30 && MathF.Abs(x - 50) > 14, new Rgba(255, 220, 180));
                c.FillEllipse(w / 2f, h + 40, w * 0.7f, 80, new Rgba(120, 120, 160));
                break;
            case "sea":
                c.Fill((x, y) => true, (x, y) => SceneryArt.Gradient([new Rgba(120, 220, 255), new Rgba(40, 120, 210)], y / (float)h, x, y));
                for (int i = 0; i < 14; i++) c.FillCircle(Scatter(i, seed, 1, w), Scatter(i, seed, 2, horizon), 1.5f + i % 3, new Rgba(255, 255, 255, 120));
                c.Fill((x, y) => y > horizon + 8 * MathF.Sin(x / 24f), new Rgba(255, 226, 170));
                break;
            case "snow":
                c.Fill((x, y) => true, (x, y) => SceneryArt.Gradient([new Rgba(200, 220, 255), new Rgba(240, 246, 255)], y / (float)h, x, y));
                c.Fill((x, y) => y > horizon + 6 * MathF.Sin(x / 40f + seed), Rgba.White);
                for (int i = 0; i < 50; i++) {
                    float fx = Scatter(i, seed, 1, w), fy = Scatter(i, seed, 2, h);
                    c.FillCircle(fx, fy, i % 4 == 0 ? 1.8f : 1.2f, Rgba.White);
                    // A white flake would vanish against the white ground; the bluish speck 3
                    // pixels below keeps it visible.
                    c.Blend((int)fx, (int)fy + 3, new Rgba(150, 170, 220, 90));
                }
                break;
            case "forest":
                c.Fill((x, y) => true, (x, y) => SceneryArt.Gradient([new Rgba(190, 236, 200), new Rgba(230, 250, 220)], y / (float)h, x, y));
                for (int i = 0; i < 6; i++)
                {
                    float tx = (i * 61 + seed % 30) % w;
                    c.FillRect((int)tx - 3, horizon - 30, 6, 40, new Rgba(160, 110, 80));
                    c.FillRect((int)tx + 1, horizon - 30, 2, 40, new Rgba(130, 86, 64));
                    var leaf = i % 2 == 0 ? new Rgba(110, 200, 120) : new Rgba(90, 180, 110);
                    float ty = horizon - 44;
                    // A round crown lit from the upper left, with a few leaf tufts.
                    c.Fill(Shapes.Circle(tx, ty, 22), (x, y) =>
                    {
                        // Grows towards the lower right, in units of the crown's radius: 15 right
                        // and 10 down gives (9 + 10) / 22 = 0.86, shaded; the opposite point gives
                        // -0.86, lit.
                        float l = ((x - tx) * 0.6f + (y - ty)) / 22f;
                        return l > 0.55f ? leaf.Shade(0.45f) : l < -0.45f ? leaf.Light(0.5f) : leaf;
                    });
                    for (int k = 0; k < 4; k++) c.FillCircle(tx - 10 + Scatter(k, i + seed, 3, 20), ty - 10 + Scatter(k, i + seed, 4, 18), 2, leaf.Light(0.8f));
                }
                // Painted after the trees, because the trunks reach horizon + 10 and the grass has
                // to cover their ends.
                c.Fill((x, y) => y > horizon + 6, new Rgba(150, 216, 120));
                break;
            case "festival":
                c.Fill((x, y) => true, (x, y) => SceneryArt.Gradient([new Rgba(60, 40, 110), new Rgba(240, 130, 130)], y / (float)h, x, y));
                for (int i = 0; i < 8; i++)
                {
                    float lx = 20 + i * 40;
                    // Each lantern brings 20 pixels of cord on either side, and lanterns hang 40
                    // apart, so the pieces join into one line.
                    c.Line((int)lx - 20, 18, (int)lx + 20, 18, new Rgba(80, 60, 60));
                    c.FillEllipse(lx, 30, 8, 10, new Rgba(255, 120, 90));
                    c.FillRect((int)lx - 6, 20, 12, 2, new Rgba(60, 40, 40));
                    c.FillEllipse(lx - 2, 28, 3, 4, new Rgba(255, 200, 140));
                }
                c.Fill((x, y) => y > horizon + 8, new Rgba(120, 80, 80));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(setting), setting, "no such setting");
        }
    }

    /// <summary>A well-spread number in 0 .. range − 1 for item <paramref name="i"/> of a panel: no rows or diagonals of stars.</summary>
    private static int Scatter(int i, int seed, int axis, int range)
    {
        // The products overflow int, the first from i = 30 on, and the hash relies on them
        // wrapping round; in a checked build they would throw. Equal arguments give equal numbers,
        // which keeps pictures repeatable.
        uint h = (uint)(i * 73856093) ^ (uint)(seed * 19349663) ^ (uint)(axis * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // The shifts above fold high bits into the low ones that the remainder depends on. A range
        // of zero or less is taken as 1 and gives 0 instead of a division by zero.
        return (int)(h % (uint)Math.Max(1, range));
    }

    // ------------------------------------------------------------------ the opening's story pictures

    public const int StoryCount = 4;

    /// <summary>Story picture 0..3 of the opening, full screen (320 × 568, shown at 640 × 1136).</summary>
    public Canvas Story(int i)
    {
        var c = new Canvas(SceneryArt.W, SceneryArt.H);
        const int pico = 1, popo = 16;
        void Actor(int page, Expression e, int cx, int bottom, int scale = 3)
        {
            var fig = _keyHolders.Figure(page, e);
            int fb = OffsetBottom(fig);
            c.FillEllipse(cx, bottom + 1, 10 * scale, 2 * scale, new Rgba(30, 20, 50, 70));
            // Puts the lowest opaque row directly above bottom: with that row at 39 and scale 3
            // the figure starts 120 pixels higher, and row 39 fills the last 3.
            c.DrawScaled(fig, cx - fig.W * scale / 2, bottom - (fb + 1) * scale, scale);
        }
        switch (i)
        {
            case 0:
                c.Draw(SceneryArt.Background("night"), 0, 0);
                Ufo(c, 110, 150, 3, beam: false);
                // Eight puffs run right and down from the ship, growing from 1.5 to 2.9 in radius
                // while alpha falls from 200 to 60, which still fits the byte cast.
                for (int k = 0; k < 8; k++) c.FillCircle(160 + k * 14, 150 + k * 6, 1.5f + k * 0.2f, new Rgba(255, 255, 255, (byte)(200 - k * 20)));
                break;
            case 1:
                c.Draw(SceneryArt.Background("shop"), 0, 0);
                c.Draw(MachineArt.Machine(), 40, 120);
                Ufo(c, 160, 70, 2, beam: true);
                break;
            case 2:
                c.Draw(SceneryArt.Background("shop"), 0, 0);
                c.Draw(MachineArt.Machine(), 40, 60);
                Actor(popo, Expression.Surprise, 90, 520);
                Actor(pico, Expression.Happy, 230, 520);
                break;
            default:
                c.Draw(SceneryArt.Background("room"), 0, 0);
                c.FillCircle(160, 300, 130, new Rgba(255, 255, 220, 90));
                // Everyone tumbles out of capsules around the alien visitor: four rows of four, Popo in front.
                int placed = 0;
                for (int k = 1; k <= KeyHolderArt.Pages; k++)
                {
                    if (k == popo) continue;
                    // placed counts only the figures drawn, so leaving one page out makes no hole
                    // in the grid. With 5 already placed, the next stands in row 1, column 1, at x
                    // 120 and bottom 246.
                    int row = placed / 4, col = placed % 4;
                    placed++;
                    int cx = 40 + col * 80, bottom = 150 + row * 96;
                    Actor(k, (k % 3) switch { 0 => Expression.Happy, 1 => Expression.Wink, _ => Expression.Smile }, cx, bottom, 2);
                }
                // Drawn last and at scale 3 against 2, so it overlaps the rows behind it.
                Actor(popo, Expression.Happy, 160, 556, 3);
                break;
        }
        return c;
    }

    /// <summary>
    /// cx and cy are the ship's centre; the 48 by 32 sprite is drawn half its scaled size up and to
    /// the left of them.
    /// </summary>
    private static void Ufo(Canvas c, int cx, int cy, int scale, bool beam)
    {
        // Flat bands, no dithering: it is shown enlarged.
        var u = new Canvas(48, 32);
        var hull = new Rgba(200, 204, 228);
        u.FillEllipse(24, 12, 9, 8, new Rgba(168, 226, 250));
        u.FillEllipse(21, 9, 3, 2, Rgba.White);
        u.Fill(Shapes.Ellipse(24, 18, 22, 7), (x, y) => y < 16 ? hull.Light(0.6f) : y < 20 ? hull : hull.Shade(0.7f));
        u.FillRect(4, 18, 40, 1, hull.Shade(0.35f));
        for (int k = 0; k < 5; k++) u.FillCircle(8 + k * 8, 19, 1.5f, k % 2 == 0 ? UiArt.Sun : UiArt.Pink);
        u.Outline(UiArt.Ink);
        // Only the beam's top width follows scale; its start 20 below cy and its end at 200 are
        // fixed. At scale 2 the hull ends 18 below cy, so the beam begins right under it, 28 wide,
        // and spreads to 120.
        if (beam) c.Fill(Shapes.Polygon([(cx - 14f * scale / 2, cy + 20f), (cx + 14f * scale / 2, cy + 20f), (cx + 60f, cy + 200f), (cx - 60f, cy + 200f)]), new Rgba(255, 250, 180, 90));
        c.DrawScaled(u, cx - 24 * scale, cy - 16 * scale, scale);
    }
}
