using System.Text.RegularExpressions;
using Engine;

namespace App.Tests;

/// <summary>Content checks a native reader would make of whole columns: the Traditional Chinese texts carry no
/// slips of a mechanical conversion from the Simplified ones, and Russian nouns agree with the numbers before them.</summary>
public class TermTableReviewTests
{
    static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>(table, key, text in the language, the Simplified Chinese text of the same row or null).</summary>
    static IEnumerable<(string table, string key, string text, string simplified)> Column(string language)
    {
        foreach (var file in Directory.GetFiles(Assets, "terms*.tsv", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var table = LanguageSource.Load(file, Path.GetRelativePath(Assets, file));
            if (table.LanguageIndex(language) < 0) continue;
            foreach (var key in table.Terms)
            {
                var text = table.GetRaw(key, language);
                if (!string.IsNullOrEmpty(text)) yield return (table.Name, key, text, table.GetRaw(key, "Chinese"));
            }
        }
    }

    /// <summary>Words a Simplified-to-Traditional converter writes for the wrong sense: one Simplified character
    /// stands for two Traditional ones (合/閤, 并/並/併, 发/發/髮, 征/徵, 干/乾/幹, 后/後, 面/麵, 只/隻, 复/復/複,
    /// 制/製, 斗/鬥, 系/係, 谷/穀, 了/瞭, 冲/沖/衝), or the converter swaps in a software term (添加 → 新增,
    /// 刷新 → 重新整理, 溢出 → 溢位, 镜像 → 映象). Some apply only where the Simplified text says what the slip
    /// came from. Each row: what is wrong, what the Simplified text must hold for it to be a slip (or null), and
    /// what it should read.</summary>
    static readonly (string slip, string simplified, string right)[] FalseFriends =
    {
        ("閤", null, "合 (回合)"),
        ("(?<![合吞兼])併(?![入購])", null, "並 (and)"),
        ("髮(?=[出動射現起揮生])|(?<=[爆觸出散引激蒸])髮", "发", "發"),
        ("徵(?=程|服|戰|討)|(?<=[出遠長])徵", "征", "征"),
        ("乾(?=擾|涉|預)", null, "干"),
        ("幹(?=擾|涉|預)", null, "干"),
        ("皇後|後土", null, "后"),
        ("[表方前地]麵|麵(?=[對前具孔])", null, "面"),
        ("隻(?=[有是能要會不])", null, "只"),
        ("(?<=[恢回修反往])複|複(?=[活原仇甦蘇])", null, "復"),
        ("(?<=[控限壓抑強機剋節體])製", null, "制"),
        ("鬥篷|北鬥|漏鬥", null, "斗"),
        ("係統|體係", null, "系"),
        ("山穀|峽穀", null, "谷"),
        ("(?<![明])瞭(?![解望然若])", null, "了"),
        ("沖(?=擊|鋒|撞|破)", null, "衝"),
        ("沈(?=默|睡|重)", null, "沉"),
        ("掙紮", null, "掙扎"),
        ("佔卜", null, "占卜"),
        ("新增", "添加", "放置 or 加入"),
        ("重新整理", "刷新", "刷新"),
        ("溢位", "溢出", "溢出"),
        ("映象|影象", null, "鏡像 or 影像"),
        ("行動", "移动", "移動"),
        ("物件", "对象", "對象"),
        ("檔案", "文件", "文件"),
        ("記憶體", "内存", "記憶"),
        ("最佳化", "优化", "優化"),
    };

    [Fact]
    public void Traditional_Chinese_has_none_of_the_converters_false_friends()
    {
        var problems = new List<string>();
        foreach (var (table, key, text, simplified) in Column("ChineseTraditional"))
            foreach (var (slip, source, right) in FalseFriends)
            {
                var m = Regex.Match(text, slip);
                if (m.Success && (source == null || (simplified ?? "").Contains(source, StringComparison.Ordinal)))
                    problems.Add($"{table} {key}: \"{m.Value}\" for {right} in {text}");
            }
        Assert.True(problems.Count == 0, problems.Count + " converter slips:\n" + string.Join("\n", problems.Take(40)));
    }

    [Theory]
    [InlineData("本回閤中，抽一張牌。", true)]
    [InlineData("消滅一個敵人，併為你的英雄恢復6點生命值。", true)]
    [InlineData("將兩張牌合併。", false)]
    [InlineData("千鈞一髮", false)]
    [InlineData("一塊灰色石頭髮出嗡鳴。", true)]
    [InlineData("新徵程", true)]
    [InlineData("徵兆", false)]
    [InlineData("瞭望塔", false)]
    [InlineData("一隻野獸", false)]
    public void The_false_friend_list_tells_a_slip_from_the_right_word(string text, bool slip)
    {
        Assert.Equal(slip, FalseFriends.Any(f => Regex.IsMatch(text, f.slip)));
    }

    /// <summary>Nouns that follow a number: the forms after a number ending in 1 (not 11), in 2 to 4 (not 12 to
    /// 14), and after the rest. "ед." ("unit of") before the noun agrees with any number.</summary>
    static readonly (string[] one, string[] few, string[] many)[] Nouns =
    {
        (new[] { "урон" }, new[] { "урона" }, new[] { "урона" }),
        (new[] { "карта", "карту" }, new[] { "карты" }, new[] { "карт" }),
        (new[] { "жетон" }, new[] { "жетона" }, new[] { "жетонов" }),
        (new[] { "труп" }, new[] { "трупа" }, new[] { "трупов" }),
        (new[] { "раз" }, new[] { "раза" }, new[] { "раз" }),
        (new[] { "ход" }, new[] { "хода" }, new[] { "ходов" }),
        (new[] { "тик" }, new[] { "тика" }, new[] { "тиков" }),
        (new[] { "заряд" }, new[] { "заряда" }, new[] { "зарядов" }),
        (new[] { "очко" }, new[] { "очка" }, new[] { "очков" }),
        (new[] { "монета", "монету" }, new[] { "монеты" }, new[] { "монет" }),
        (new[] { "бревно" }, new[] { "бревна" }, new[] { "брёвен" }),
        (new[] { "палка", "палку" }, new[] { "палки" }, new[] { "палок" }),
        (new[] { "ягода", "ягоду" }, new[] { "ягоды" }, new[] { "ягод" }),
        (new[] { "житель", "жителя" }, new[] { "жителя" }, new[] { "жителей" }),
        (new[] { "здоровье" }, new[] { "здоровья" }, new[] { "здоровья" }),
        // Keywords counted like nouns; those read as a mass take the genitive singular after five too.
        (new[] { "доспех" }, new[] { "доспеха" }, new[] { "доспехов", "доспеха" }),
        (new[] { "ожог" }, new[] { "ожога" }, new[] { "ожогов" }),
        (new[] { "изъян" }, new[] { "изъяна" }, new[] { "изъянов" }),
        (new[] { "надлом" }, new[] { "надлома" }, new[] { "надломов" }),
        (new[] { "яд" }, new[] { "яда" }, new[] { "яда" }),
        (new[] { "гнев" }, new[] { "гнева" }, new[] { "гнева" }),
        (new[] { "пыл" }, new[] { "пыла" }, new[] { "пыла" }),
        (new[] { "отпор" }, new[] { "отпора" }, new[] { "отпора" }),
    };

    // After "до", "больше", "из" ... the noun takes the genitive whatever the number: "до 3 карт".
    static readonly Regex NumberNoun = new(@"(?<!(?:до|из|от|больше|меньше|более|менее|около|свыше)\s)(?<![\d.,{])(\d+|\{\{X\}\})\s+([А-ЯЁа-яё]+)", RegexOptions.IgnoreCase);

    /// <summary>What is wrong with a number and the noun after it, or null.</summary>
    static string Agreement(string number, string word)
    {
        foreach (var (one, few, many) in Nouns)
        {
            if (!one.Concat(few).Concat(many).Contains(word)) continue;
            if (number.StartsWith('{'))
                // A filled-in number may be any: the noun must read right after all of them.
                return one.Contains(word) && few.Contains(word) && many.Contains(word) ? null : $"\"{{{{X}}}} {word}\" does not agree with every number (write \"ед.\" or a caption)";
            long n = long.Parse(number, System.Globalization.CultureInfo.InvariantCulture);
            var forms = n % 10 == 1 && n % 100 != 11 ? one : n % 10 is >= 2 and <= 4 && n % 100 is < 12 or > 14 ? few : many;
            return forms.Contains(word) ? null : $"\"{number} {word}\" for \"{number} {forms[0]}\"";
        }
        return null;
    }

    [Fact]
    public void Russian_nouns_agree_with_the_numbers_before_them()
    {
        var problems = new List<string>();
        foreach (var (table, key, text, _) in Column("Russian"))
            foreach (Match m in NumberNoun.Matches(text))
                if (Agreement(m.Groups[1].Value, m.Groups[2].Value.ToLowerInvariant()) is string p) problems.Add($"{table} {key}: {p} in {text}");
        Assert.True(problems.Count == 0, problems.Count + " disagreements:\n" + string.Join("\n", problems.Take(40)));
    }

    [Theory]
    [InlineData("1", "урона", false)]
    [InlineData("21", "урон", true)]
    [InlineData("11", "урона", true)]
    [InlineData("3", "карты", true)]
    [InlineData("12", "карты", false)]
    [InlineData("5", "карт", true)]
    [InlineData("1", "карту", true)]
    [InlineData("{{X}}", "урона", false)]
    [InlineData("{{X}}", "раз", false)]
    public void The_agreement_rule_reads_each_number_class(string number, string word, bool agrees) =>
        Assert.Equal(agrees, Agreement(number, word) == null);

    [Theory]
    [InlineData("Нанесите 1 урона.", false)]
    [InlineData("Отправьте до 3 карт в Изгнание.", true)]
    [InlineData("не больше 4 карт за ход", true)]
    [InlineData("Возьмите 3 карт.", false)]
    [InlineData("В начале хода получает {{X}} Доспеха.", false)]
    public void A_preposition_that_takes_the_genitive_is_no_disagreement(string text, bool agrees) =>
        Assert.Equal(agrees, NumberNoun.Matches(text).All(m => Agreement(m.Groups[1].Value, m.Groups[2].Value.ToLowerInvariant()) == null));

    /// <summary>French sets a no-break space before : ; ! ?, so the mark never starts a line of its own.</summary>
    [Fact]
    public void French_puts_a_no_break_space_before_its_high_marks()
    {
        var loose = new Regex(@"[ \t][:;!?](?=\s|$|[<{])");
        var problems = Column("French").Where(c => loose.IsMatch(c.text)).Select(c => $"{c.table} {c.key}: {c.text}").ToList();
        Assert.True(problems.Count == 0, problems.Count + " cells:\n" + string.Join("\n", problems.Take(40)));
    }
}
