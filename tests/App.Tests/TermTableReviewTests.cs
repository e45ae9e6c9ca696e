using System.Text.RegularExpressions;
using Engine;

namespace App.Tests;

/// <summary>Content checks a native reader would make of whole columns: the Traditional Chinese texts carry no
/// slips of a mechanical conversion from the Simplified ones, Russian nouns agree with the numbers before them, a
/// card name filled into a text takes the Korean particle its last sound asks for and is never counted as a noun
/// in Russian, French and German, each language keeps its words for the games' things, and Chinese and Japanese
/// set numbers close to the characters around them.</summary>
public class TermTableReviewTests
{
    static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>(table, key, text in the language, the Simplified Chinese text of the same row or null).</summary>
    static IEnumerable<(string table, string key, string text, string simplified)> Column(string language) =>
        from c in Cells(language) select (c.table.Name, c.key, c.text, c.simplified);

    static readonly Lazy<LanguageSource[]> Tables = new(() =>
        Directory.GetFiles(Assets, "terms*.tsv", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(file => LanguageSource.Load(file, Path.GetRelativePath(Assets, file))).ToArray());

    /// <summary>As <see cref="Column"/>, with the table itself, for the names a text fills in.</summary>
    static IEnumerable<(LanguageSource table, string key, string text, string simplified)> Cells(string language)
    {
        foreach (var table in Tables.Value)
        {
            if (table.LanguageIndex(language) < 0) continue;
            foreach (var key in table.Terms)
            {
                var text = table.GetRaw(key, language);
                if (!string.IsNullOrEmpty(text)) yield return (table, key, text, table.GetRaw(key, "Chinese"));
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
        // Keywords counted like nouns; those read as a mass take the genitive singular after five too. Armour is
        // counted: "10 Доспеха" reads as a slip, and a large amount is written "+10 к Доспеху".
        (new[] { "доспех" }, new[] { "доспеха" }, new[] { "доспехов" }),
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
    public void French_puts_a_no_break_space_before_its_high_marks() =>
        NoCellMatches("French", new Regex(@"[ \t][:;!?](?=\s|$|[<{])"), "with a breaking space before a high mark");

    /// <summary>Fails naming every cell of the language's column that the pattern finds.</summary>
    static void NoCellMatches(string language, Regex pattern, string what)
    {
        var problems = Column(language).Where(c => pattern.IsMatch(c.text))
            .Select(c => $"{c.table} {c.key}: \"{pattern.Match(c.text).Value}\" in {c.text}").ToList();
        Assert.True(problems.Count == 0, $"{problems.Count} {language} cells {what}:\n" + string.Join("\n", problems.Take(40)));
    }

    /// <summary>What a reader of each language stumbles on in these games, and what the language writes instead:
    /// words for the wrong thing, two words for one thing (in each script, across the three games), mainland words
    /// in the Traditional column, rules without their verb, and the three dots the CJK columns write as one sign.</summary>
    static readonly (string language, string slip, string right)[] WrongWords =
    {
        ("Korean", "원정을 떠[나난날납]", "원정에서 귀환 (leaving a run, not setting out on one)"),
        ("Korean", "퇴장 골드", "귀환 골드 (the gold a run pays when it is left)"),
        ("Korean", "하나를 택일", "중에서 택일 (택일 already says \"choose one\")"),
        ("Korean", "형태 변환합니다", "형태 변환을 합니다"),
        ("Korean", "영원히", "영구히 (permanently)"),
        ("Korean", "계수", "게이지 (a counter; 계수 is a coefficient)"),
        ("Korean", "탐구", "모험 (a quest; 탐구 is study)"),
        ("Korean", "중첩", "충전 (an effect's charges, as the charges label says)"),
        ("Korean", @"아군의 공격력 [+-]\d+\.", "a verb: 아군은 공격력이 N 더 높습니다"),
        ("Korean", @"택일: [^.]*에게 [^.,]*, 또는", "a verb in each choice: …이 …을 얻거나, …"),
        ("Korean", @"\.\.\.", "…"),
        ("Russian", @"выходн\w* золот", "золото за сокровища (exit gold)"),
        ("Russian", @"(?<![\d{}])\d+ ед\.", "a fixed number without \"ед.\", which stands before a number filled in"),
        ("Russian", @"Становится \{\{", "превращается в «…» (a name filled in cannot take the instrumental)"),
        ("Chinese", "头目", "首领 (boss)"),
        ("ChineseTraditional", "頭目", "首領 (boss)"),
        ("Chinese", "点选", "点击 (click)"),
        ("ChineseTraditional", "點擊", "點選 (click)"),
        ("Chinese", "传说", "传奇 (legendary)"),
        ("ChineseTraditional", "傳說", "傳奇 (legendary)"),
        ("Chinese", "制作名单", "制作人员 (credits)"),
        ("ChineseTraditional", "製作群", "製作團隊 (credits)"),
        ("Chinese", "对对面", "对面…受到 or 向对面…施加"),
        ("ChineseTraditional", "對對面", "對面…受到 or 向對面…施加"),
        ("Chinese", "版面", "场上 (the board)"),
        ("ChineseTraditional", "版面", "場上 (the board)"),
        ("ChineseTraditional", "圖紙", "設計圖"),
        ("ChineseTraditional", "賬", "帳"),
        ("ChineseTraditional", "搜索", "搜尋"),
        ("Chinese", @"\.\.\.", "……"),
        ("ChineseTraditional", @"\.\.\.", "……"),
        ("Japanese", @"\.\.\.", "……"),
        ("Japanese", "(たき火|かご)(・[^を。]*)?を建て", "作る (a fire or a basket is made; a tent is 建てる)"),
        ("French", @"Ayez \w+ tentes", "the deed itself: Dressez deux tentes"),
        ("French", "dans un établi", "sur un établi"),
        ("German", "in (ihre|seine|seinen|eine) (Plätze|Platz|Werkbank)", "auf die Werkbank, aufs Lagerfeuer"),
        ("German", "Lass zwei Zelte stehen", "Stelle zwei Zelte auf"),
    };

    [Fact]
    public void Every_language_keeps_its_words_for_the_games_things()
    {
        var problems = new List<string>();
        foreach (var language in WrongWords.Select(w => w.language).Distinct())
            foreach (var (table, key, text, _) in Column(language))
                foreach (var (_, slip, right) in WrongWords.Where(w => w.language == language))
                    if (Regex.Match(text, slip) is { Success: true } m) problems.Add($"{language} {table} {key}: \"{m.Value}\" for {right} in {text}");
        Assert.True(problems.Count == 0, problems.Count + " cells:\n" + string.Join("\n", problems.Take(60)));
    }

    [Theory]
    [InlineData("Korean", "체력이 80 이하가 되면 형태 변환을 합니다.", false)]
    [InlineData("Korean", "다른 아군의 공격력 +1. 체력이 60 이하가 되면", true)]
    [InlineData("Korean", "다른 아군은 공격력이 1 더 높습니다.", false)]
    [InlineData("Korean", "택일: 영웅에게 암흑, 또는 보스에게 분노 1.", true)]
    [InlineData("Korean", "택일: 영웅이 암흑을 얻거나, 보스가 분노를 1 얻습니다.", false)]
    [InlineData("Russian", "Наносит {{X}} ед. урона.", false)]
    [InlineData("Russian", "У монарха на 1 ед. силы меньше.", true)]
    [InlineData("Japanese", "スロットに木材を入れると、たき火・かご・テントを建てられる。", true)]
    [InlineData("Japanese", "作業台でテントを建てよう。", false)]
    [InlineData("German", "Lege Holz in ihre Plätze, um ein Lagerfeuer zu bauen.", true)]
    [InlineData("German", "Setze eine Person hinein.", false)]
    public void The_word_list_tells_a_slip_from_the_right_wording(string language, string text, bool slip) =>
        Assert.Equal(slip, WrongWords.Any(w => w.language == language && Regex.IsMatch(text, w.slip)));

    // ---------- Korean particles ----------

    // A particle written for both sounds at once, as a program writes it for a name it does not know.
    static readonly Regex HedgedParticle = new(@"을\(를\)|를\(을\)|이\(가\)|가\(이\)|은\(는\)|는\(은\)|과\(와\)|와\(과\)|\(으\)로|\(이\)");

    // A card name filled in, and the particle written after it.
    static readonly Regex NameAndParticle = new(@"\{\{(\w+)\}\}(을|를|이|가|은|는|과|와|으로|로)(?=[\s.,:;!?]|$)");

    /// <summary>The final consonant of a name's last syllable as it is read (0: none, 8: ㄹ), or -1 when the last
    /// sign is not Hangul or a number. A number, Roman or Arabic, is read in Sino-Korean (II 이, III 삼).</summary>
    static int FinalConsonant(string name)
    {
        name = Regex.Replace(name ?? "", "<[^>]*>", "").Trim();
        var roman = Regex.Match(name, @"(?<![A-Za-z])(I{1,3}|IV|V|VI{1,3}|IX|X)$");
        string last = roman.Success
            ? roman.Value switch { "I" => "일", "II" => "이", "III" => "삼", "IV" => "사", "V" => "오", "VI" => "육", "VII" => "칠", "VIII" => "팔", "IX" => "구", _ => "십" }
            : name.Length == 0 ? "" : char.IsAsciiDigit(name[^1]) ? "영일이삼사오육칠팔구"[name[^1] - '0'].ToString() : name[^1].ToString();
        return last.Length == 1 && last[0] is >= '\uAC00' and <= '\uD7A3' ? (last[0] - 0xAC00) % 28 : -1;
    }

    /// <summary>The particle a name takes: 을/이/은/과/으로 after a final consonant (으로 not after ㄹ), the other
    /// form after a vowel.</summary>
    static string ParticleFor(string name, string particle)
    {
        int f = FinalConsonant(name);
        if (f < 0) return null;
        bool closed = f != 0;
        return particle switch
        {
            "을" or "를" => closed ? "을" : "를",
            "이" or "가" => closed ? "이" : "가",
            "은" or "는" => closed ? "은" : "는",
            "과" or "와" => closed ? "과" : "와",
            _ => closed && f != 8 ? "으로" : "로",
        };
    }

    [Fact]
    public void Korean_writes_the_one_particle_a_card_name_takes()
    {
        var problems = new List<string>();
        foreach (var (table, key, text, _) in Cells("Korean"))
        {
            if (HedgedParticle.Match(text) is { Success: true } h) problems.Add($"{table.Name} {key}: \"{h.Value}\" in {text}");
            foreach (Match m in NameAndParticle.Matches(text))
            {
                var name = table.GetRaw(m.Groups[1].Value + "ItemName", "Korean");
                if (string.IsNullOrEmpty(name)) continue;
                var right = ParticleFor(name, m.Groups[2].Value);
                if (right == null) problems.Add($"{table.Name} {key}: the particle after \"{name}\" cannot be told from its last sign");
                else if (right != m.Groups[2].Value) problems.Add($"{table.Name} {key}: \"{name}{m.Groups[2].Value}\" for \"{name}{right}\"");
            }
        }
        Assert.True(problems.Count == 0, problems.Count + " particles:\n" + string.Join("\n", problems.Take(60)));
    }

    [Theory]
    [InlineData("상처", "을", "를")]
    [InlineData("잭오랜턴 등불", "를", "을")]
    [InlineData("침묵의 봉인", "가", "이")]
    [InlineData("상처", "은", "는")]
    [InlineData("룬검", "로", "으로")]
    [InlineData("일출", "으로", "로")]
    [InlineData("승천권 II", "으로", "로")]
    [InlineData("승천권 III", "로", "으로")]
    [InlineData("<color=white>아침</color>", "로", "으로")]
    public void The_particle_follows_the_last_sound_of_the_name(string name, string written, string right) =>
        Assert.Equal(right, ParticleFor(name, written));

    // ---------- a card name counted ----------

    // A number of two or more, in figures or words, or "all", right before a card name filled in: the name keeps
    // the form the name table gives it, so it cannot agree with the number.
    static readonly Regex CountedName = new(@"(?<![\d.,])(?:(?!1\s)\d+|два|две|три|четыре|пять|шесть|семь|восемь|девять|десять|все|всех|deux|trois|quatre|cinq|six|sept|huit|neuf|dix|tous|toutes|zwei|drei|vier|fünf|sechs|sieben|acht|neun|zehn|alle)\s+\{\{(?!X\}\}|Y\}\}|SP\}\})\w+\}\}", RegexOptions.IgnoreCase);

    [Theory]
    [InlineData("Russian")]
    [InlineData("French")]
    [InlineData("German")]
    public void A_card_name_filled_in_is_never_counted_as_a_noun(string language) =>
        NoCellMatches(language, CountedName, "counting a card name (count the word for card, and quote the name)");

    [Theory]
    [InlineData("Положите пять {{OtherCard01}} под низ стопки добора.", true)]
    [InlineData("Положите пять карт «{{OtherCard01}}» под низ стопки добора.", false)]
    [InlineData("замешайте 2 {{StalkerSkill01}} в стопку добора", true)]
    [InlineData("Lege 12 {{StalkerSkill01}} auf deinen Ablagestapel.", true)]
    [InlineData("Ajoutez une {{OtherCard01}} à votre défausse.", false)]
    [InlineData("Положите {{OtherCard01}} в стопку.", false)]
    [InlineData("Нанесите 2 урона; повторений: {{X}}.", false)]
    public void A_counted_name_is_found_in_figures_and_in_words(string text, bool counted) =>
        Assert.Equal(counted, CountedName.IsMatch(text));

    // ---------- spaces around numbers ----------

    const string Cjk = @"\p{IsCJKUnifiedIdeographs}\p{IsHiragana}\p{IsKatakana}\u3000-\u303F\uFF01-\uFF60";
    static readonly Regex SpacedNumber = new($@"(?<=[{Cjk}]) +(?=[+-]?\d|\{{\{{)|(?<=\d|\}}\}}) +(?=[{Cjk}])");

    [Theory]
    [InlineData("Chinese")]
    [InlineData("ChineseTraditional")]
    [InlineData("Japanese")]
    public void Chinese_and_Japanese_set_numbers_close_to_the_characters_around_them(string language) =>
        NoCellMatches(language, SpacedNumber, "with a space beside a number");

    [Theory]
    [InlineData("阵营达到 2 级", true)]
    [InlineData("你带回了 {{X}} 金币。", true)]
    [InlineData("+5 生命值。", true)]
    [InlineData("获得{{X}}层瘟疫", false)]
    [InlineData("Game Icons (game-icons.net), CC BY 3.0", false)]
    public void A_space_beside_a_number_is_found_on_either_side(string text, bool spaced) =>
        Assert.Equal(spaced, SpacedNumber.IsMatch(text));
}
