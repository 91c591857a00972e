/*
 * Times the interface code without a window and prints medians against two goals. One half builds
 * a synthetic screen in a headless runtime, lets it settle, then times whole frames and separately
 * repeats layout, raycast and draw on the same canvas. The other half shapes a set of Japanese
 * strings once and feeds the resulting glyphs to fresh atlases, with no disk cache, an empty one
 * and a filled one. The halves share only the sorting and printing helpers at the end, and results
 * go to the console.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Wyrdgem.Engine;

namespace Wyrdgem.Bench;

/// <summary>
/// Interface costs: a screen of 300 elements and about 3,000 glyphs of mixed scripts, per frame (layout, raycast,
/// draw submission under the null renderer; goal: median under 1 ms); and the glyph atlas built for every string of one
/// CJK language, about 2,000 distinct characters (goal: under 150 ms).
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    public string Name => "ui";
    public string Help => "interface frame cost (300 elements, 3,000 glyphs) and CJK glyph atlas build time";

    /// <summary>
    /// Cards pick from these by index modulo the count of 12, so the order matters: index 10 is the
    /// Arabic line that the right-to-left test below looks for. The sprite, colour and bold tags
    /// make the rich text parser part of the measured work.
    /// </summary>
    static readonly string[] s_lines =
    [
        "Catch the wild monster with a <sprite=3>wyrdgem!",
        "Attrape le monstre sauvage avec une wyrdgem !",
        "Fang das wilde Monster, bevor es flüchtet!",
        "Поймай дикого монстра, пока он не сбежал!",
        "Hãy bắt con quái vật hoang dã bằng viên wyrdgem!",
        "Vahşi canavarı yakala: <color=red><sprite=0>1,250</color>",
        "ワードジェムで野生のモンスターを捕まえよう！",
        "用命运宝石捕捉野生怪兽吧！森林里还有更多。",
        "워드젬으로 야생 몬스터를 잡아라! 서둘러!",
        "จับมอนสเตอร์ป่าที่แข็งแกร่งด้วยเวิร์ดเจม!",
        "اصطد الوحش البري بحجر الوردجم قبل أن يهرب!",
        "<b>Level 12</b> <sprite=4> 340 / 500 <sprite=6> ready",
    ];

    /// <summary>
    /// Takes an optional frame count as the first argument; anything that does not parse falls back
    /// to 600. The exit code is 0 whether or not the goals are met, so a missed goal shows only in
    /// the printed text.
    /// </summary>
    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        FrameCost(frames);
        AtlasBuild();
        return 0;
    }

    static void FrameCost(int frames)
    {
        var renderer = new NullRenderer { Width = 1080, Height = 1920 };
        var input = new ScriptedInput();
        using var runtime = new Runtime(new RuntimeServices { Renderer = renderer, Input = input });
        // Assigned inside the scene callback below and first read after the warm-up frames.
        Canvas canvas = null!;
        var texts = new List<Text>();
        runtime.Scenes.CreatePersistent("Bench", s =>
        {
            canvas = UIFactory.Canvas(s);
            var scroll = UIFactory.ScrollView(canvas.gameObject, "List");
            scroll.rectTransform.Stretch(20, 100, 20, 100);
            var content = scroll.content!;
            var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
            column.spacing = 6;
            column.controlChildWidth = true;
            var fit = content.gameObject.AddComponent<ContentSizeFitter>();
            fit.verticalFit = FitMode.PreferredSize;
            var title = UIFactory.Text(canvas.gameObject, "Title", "<b>Monster collection</b> <sprite=3> — 59 of 83 caught, 24 still roaming the wild lands", 44, Color32.White);
            title.rectTransform.Place(20, 10, 1040, 80);
            var close = UIFactory.Button(canvas.gameObject, "Close", null, null);
            close.rectTransform.Place(960, 1840, 100, 70);
            // 59 cards of five elements make 295; the canvas, list, title and close button bring
            // the screen to about 300. Count below reports the real number.
            for (int i = 0; i < 59; i++)
            {
                // five elements a card: panel, icon, bar, button, text
                var card = UIFactory.Image(content.gameObject, $"Card{i}", null, new Color32(240, 230, 210));
                // At 150 high with a spacing of 6, the cards add up to 59 × 150 + 58 × 6 = 9,198,
                // far more than the 1,920 of the renderer, so the list has plenty of content
                // outside the screen.
                card.rectTransform.sizeDelta = new Vector2(1000, 150);
                var icon = UIFactory.Image(card, "Icon", null, new Color32(90, 160, 220));
                icon.rectTransform.Place(12, 12, 126, 126);
                var bar = UIFactory.Image(card, "Bar", null, new Color32(110, 220, 90));
                bar.rectTransform.Place(150, 110, 560, 24);
                bar.fillMethod = FillMethod.Horizontal;
                bar.fillAmount = (i % 10) / 10f;
                var button = UIFactory.Button(card, "Go", null, null);
                button.rectTransform.Place(760, 30, 220, 90);
                button.shortcut = i == 0 ? Key.Digit1 : Key.None;
                var words = s_lines[i % s_lines.Length] + (i % 3 == 0 ? " " + s_lines[(i + 7) % s_lines.Length] : "");
                var text = UIFactory.Text(card, "Line", words + $" <sprite=1>{i * 37:#,0}", 30, new Color32(40, 30, 60));
                text.rectTransform.Place(150, 8, 600, 96);
                text.horizontalAlignment = HorizontalAlignment.Left;
                // Looks at the card's first line only, by searching for the letter alef. Cards 10,
                // 22, 34, 46 and 58 are set right-to-left; card 3, which has the Arabic line
                // appended, stays left-to-right.
                text.isRightToLeft = s_lines[i % s_lines.Length].Contains('ا');
                texts.Add(text);
            }
        });
        // a pointer wandering over the list, as a mouse would
        for (int i = 0; i < frames + 120; i++) input.PointerMove(new Vector2(300 + 400 * MathF.Sin(i * 0.05f), 400 + 900 * (0.5f + 0.5f * MathF.Cos(i * 0.031f))));

        // One second of simulated time runs unmeasured, so that first-use work such as JIT
        // compilation and the first layout stays out of the series.
        for (int i = 0; i < 60; i++) { runtime.Frame(1 / 60.0); runtime.Render(); }
        int elements = 0, glyphs = 0;
        // Walks the tree depth first and counts objects that have a RectTransform; the walk goes
        // on below objects that lack one.
        void Count(GameObject go)
        {
            if (go.GetComponent<RectTransform>() != null) elements++;
            foreach (var c in go.children) Count(c);
        }
        Count(canvas.gameObject);
        // Only the card texts are in this list, so the title's glyphs are not part of the printed
        // count.
        foreach (var t in texts) glyphs += t.GetLayout().glyphs.Count;

        var whole = new List<double>();
        var layout = new List<double>();
        var ray = new List<double>();
        var draw = new List<double>();
        var ui = runtime.UI();
        var sw = new Stopwatch();
        int calls = 0;
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            // The counter belongs to this thread, so allocations made on other threads are not
            // seen. The span closes after whole.Add, so an occasional growth of that list is
            // included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runtime.Frame(1 / 60.0);
            runtime.Render();
            whole.Add(sw.Elapsed.TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Overwritten each time, so the report shows the last frame's count. It is read before
            // the extra canvas.Render below sends more work to the same renderer.
            calls = renderer.DrawCalls;

            // These three timings repeat parts of the frame that has just finished, so they are
            // extra work outside the whole-frame figure, and they show the cost on a screen that
            // is already laid out.
            sw.Restart();
            canvas.UpdateLayout();
            layout.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            // Casts down the middle of the 1,080 wide screen, with y running from 700 to 1,099 and
            // starting over every 400 frames, so different cards are hit.
            var hits = ui.RaycastAll(new Vector2(540, 700 + i % 400));
            ray.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            canvas.Render(renderer);
            draw.Add(sw.Elapsed.TotalMilliseconds);
            GC.KeepAlive(hits);
        }

        // the cost of laying every text out again (a language change)
        var relayout = new List<double>();
        string[] languages = ["EN", "JA"];
        for (int i = 0; i < 10; i++)
        {
            // Set before the stopwatch restarts, so the setter itself is not timed. Alternating
            // the two languages gives every pass after the first a language different from the one
            // before.
            ui.language = languages[i % 2];
            sw.Restart();
            foreach (var t in texts) t.GetLayout();
            relayout.Add(sw.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine($"ui frame: {elements} elements, {glyphs} glyphs, {calls} draw calls, {frames} frames");
        Report("  frame (event pass + layout + draw)", whole);
        Console.WriteLine($"  allocated per frame: {allocated / frames:N0} bytes");
        Report("  layout", layout);
        Report("  raycast", ray);
        Report("  draw submission", draw);
        Report("  re-shape and lay out every text", relayout);
        Console.WriteLine($"  goal: frame median under 1 ms -> {(Median(whole) < 1 ? "met" : "NOT met")}");
    }

    static void AtlasBuild()
    {
        var strings = JapaneseStrings();
        var distinct = new HashSet<int>();
        // Counts code points, not chars: a surrogate pair advances by two and is added as one
        // value. White space is left out.
        foreach (var s in strings)
            for (int i = 0; i < s.Length; i += char.IsSurrogatePair(s, i) ? 2 : 1)
                if (!char.IsWhiteSpace(s, i)) distinct.Add(char.ConvertToUtf32(s, i));
        var env = new TextEnvironment(FontLibrary.Default, new Log(), _ => 1f);
        var box = new TextLayoutSettings(1000, 2000, 40, false, 10, 40, true, HorizontalAlignment.Left, VerticalAlignment.Top,
            TextOverflow.Overflow, 1f, false, "JA", FontFamily.Sans, false);
        var shapeTimes = new List<double>();
        var sw = new Stopwatch();
        // Replaced in each round; the atlas builds below use the layouts of the last one.
        List<TextLayoutResult> layouts = null!;
        for (int round = 0; round < 5; round++)
        {
            sw.Restart();
            // ToList is needed inside the timed span: Select is lazy, and without it no string
            // would be shaped before the time is read.
            layouts = strings.Select(s => TextLayoutEngine.Layout(TextLayoutEngine.Shape(RichTextParser.Parse(s, 8), false, "JA", FontFamily.Sans, false, env), box, env)).ToList();
            shapeTimes.Add(sw.Elapsed.TotalMilliseconds);
        }
        int glyphCount = 0, pages = 0;
        // The process id keeps benchmarks running at the same time out of each other's cache
        // folders.
        var root = Path.Combine(Path.GetTempPath(), "wyrdgem-bench-glyphs-" + Environment.ProcessId);
        // each build starts as a new process would: Skia's own glyph cache empty
        double Build(GlyphDiskCache? disk, List<double> flushes)
        {
            SkiaSharp.SKGraphics.PurgeFontCache();
            using var atlas = new GlyphAtlas { DiskCache = disk };
            var renderer = new NullRenderer();
            // Starts after the cache purge and the creation of the atlas, so neither counts.
            // Glyphs are requested as often as they occur in the text, so lookups of repeated ones
            // are part of the time.
            var watch = Stopwatch.StartNew();
            foreach (var l in layouts)
                foreach (var g in l.glyphs)
                    if (g.face != null) atlas.GetGlyph(g.face, g.glyph, 40);
            for (int p = 0; p < atlas.PageCount; p++) atlas.Upload(p, renderer);
            // Read before the flush, so the returned time covers glyph requests and page uploads
            // but not the final disk write, which is timed on its own and kept only when there is
            // a disk cache.
            double ms = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            atlas.FlushDiskCache();
            if (disk != null) flushes.Add(watch.Elapsed.TotalMilliseconds);
            glyphCount = atlas.EntryCount;
            pages = atlas.PageCount;
            return ms;
        }
        var none = new List<double>();
        var empty = new List<double>();
        var filled = new List<double>();
        var writes = new List<double>();
        // Takes the flush times that are not reported: those of the warm-up and of the
        // filled-cache builds.
        var unused = new List<double>();
        try
        {
            Build(null, unused); // warms the JIT
            // interleaved, so a busy machine slows all three alike
            for (int round = 0; round < 7; round++)
            {
                none.Add(Build(null, unused));
                // A new folder each round makes the first build with it find nothing. The next
                // build uses the same cache object after that flush, so the order of these two
                // calls is what makes one empty and the other filled.
                var disk = new GlyphDiskCache(Path.Combine(root, "run" + round));
                empty.Add(Build(disk, writes));
                filled.Add(Build(disk, unused));
            }
        }
        finally
        {
            // A folder that is missing or cannot be removed must not keep the results from being
            // printed.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
        Console.WriteLine($"cjk atlas: {strings.Count} Japanese strings, {distinct.Count} distinct characters, {glyphCount} glyphs at 40 px on {pages} pages");
        Report("  shape and lay out the strings", shapeTimes);
        Spread("  atlas, no disk cache", none);
        Spread("  atlas, empty disk cache", empty);
        Spread("    then writing the disk cache", writes);
        Spread("  atlas, filled disk cache", filled);
        Console.WriteLine($"  goal: atlas under 150 ms -> empty cache {(Median(empty) < 150 ? "met" : "NOT met")}, filled cache {(Median(filled) < 150 ? "met" : "NOT met")}");
    }

    /// <summary>
    /// Shows minimum and maximum instead of a 95th percentile, which says little for seven runs.
    /// The list must not be empty.
    /// </summary>
    static void Spread(string label, List<double> v)
    {
        var s = v.Order().ToArray();
        Console.WriteLine($"{label,-42} median {Median(v),7:F1} ms   min {s[0],7:F1} ms   max {s[^1],7:F1} ms   ({s.Length} runs)");
    }

    /// <summary>
    /// The game's kind of Japanese: dialogue and menu lines, then a glossary of the common kanji (JIS level 1, read from
    /// the Shift-JIS table) until about 2,000 distinct characters are covered.
    /// </summary>
    static List<string> JapaneseStrings()
    {
        var lines = new List<string>
        {
            "ワードジェムで野生のモンスターを捕まえよう！",
            "森の奥に強いボスが待っている。準備はいいかな？",
            "体力が三割を切ったら、捕獲のチャンスだ。",
            "水は炎に強く、炎は草に強く、草は水に強い。",
            "光と闇はお互いに大きなダメージを与える。",
            "レベルが上がると、新しい技を覚えることがある。",
            "クリスタルを使えば、すぐに体力を回復できるよ。",
            "コインを集めて、進化の準備をしよう。",
            "この門をくぐると、次の世界へ行ける。",
            "船長があなたに勝負を挑んできた！",
            "攻撃が外れた！もう一度狙ってみよう。",
            "毒にかかった！毎ターン少しずつ体力が減る。",
            "守りが上がった。しばらくは安心だ。",
            "チームには三匹まで連れて行ける。",
            "残りの仲間はデッキで休んでいるよ。",
            "広告を見ると、無料でコインがもらえる。",
            "図鑑のページが全部そろったら、ご褒美がある。",
            "今日の冒険はここまでにして、また明日来よう。",
            "怪物たちは時間がたつと自然に元気を取り戻す。",
            "最後のボスを倒して、島に平和を取り戻せ！",
            "宝箱の中には古い地図と光る石が入っていた。",
            "山の向こうから不思議な歌声が聞こえてくる。",
            "雨の日には水の仲間がいつもより強くなる。",
            "村の長老は昔の伝説をよく知っている。",
            "橋が壊れているので、遠回りしなければならない。",
            "夜になると、闇の怪物が森に現れる。",
            "砂漠の真ん中に、誰も知らない町があるらしい。",
            "氷の洞窟は滑りやすいから、足元に注意してね。",
            "あなたの勇気が、仲間たちに力を与えている。",
            "設定画面で音楽と効果音を切り替えられる。",
            "言語を変えると、すべての文字がすぐに変わる。",
            "進化には多くのコインと経験が必要だ。",
            "新しい技を覚えた！技の一覧を確認しよう。",
            "敵の弱点を見つけて、効果的に攻めよう。",
            "この道をまっすぐ進むと、港に着く。",
            "旅人よ、北の塔には近づかない方がいい。",
            "勝利！経験値とクリスタルを手に入れた。",
            "負けてしまった…。次はもっと強くなって戻ろう。",
            "逃げるのも立派な作戦のひとつだ。",
            "秘密の泉の水を飲むと、体が軽くなった気がする。",
        };
        // Starts with the characters of the dialogue lines, kana and punctuation included, so
        // these count towards the 2,000 and the glossary repeats none of them.
        var have = new HashSet<char>(lines.SelectMany(l => l));
        // Asked of the provider directly, so code page 932 works without registering the provider
        // for the whole process.
        var sjis = CodePagesEncodingProvider.Instance.GetEncoding(932)!;
        var glossary = new StringBuilder();
        var bytes = new byte[2];
        for (int lead = 0x88; lead <= 0x98 && have.Count < 2000; lead++)
        {
            for (int trail = 0x40; trail <= 0xFC && have.Count < 2000; trail++)
            {
                // 0x7F is not a valid second byte in Shift-JIS.
                if (trail == 0x7F) continue;
                bytes[0] = (byte)lead;
                bytes[1] = (byte)trail;
                var s = sjis.GetString(bytes);
                // The order of the tests matters: Add changes the set, so it comes last and only
                // single Han characters reach it. Unassigned byte pairs and other scripts
                // therefore never count towards the limit.
                if (s.Length != 1 || Scripts.Of(s[0]) != TextScript.Han || !have.Add(s[0])) continue;
                glossary.Append(s[0]);
                if (glossary.Length == 40) { lines.Add(glossary.ToString()); glossary.Clear(); }
            }
        }
        // Keeps the last, shorter line when the limit falls between multiples of 40.
        if (glossary.Length > 0) lines.Add(glossary.ToString());
        return lines;
    }

    /// <summary>
    /// For an even count this is the upper of the two middle values, not their mean: ten values
    /// give the sixth smallest. An empty list gives 0.
    /// </summary>
    static double Median(List<double> v)
    {
        var s = v.Order().ToArray();
        return s.Length == 0 ? 0 : s[s.Length / 2];
    }

    /// <summary>
    /// The 95th percentile is picked by truncated index: 600 values give index 570, while the ten
    /// relayout passes give index 9, so there it equals the maximum. The list must not be empty.
    /// </summary>
    static void Report(string label, List<double> v)
    {
        var s = v.Order().ToArray();
        Console.WriteLine($"{label,-42} median {Median(v),7:F3} ms   p95 {s[(int)(s.Length * 0.95)],7:F3} ms   max {s[^1],7:F3} ms");
    }
}
