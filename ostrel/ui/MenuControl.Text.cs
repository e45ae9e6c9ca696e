/*
 * Turns ids into display text for the menus and the rules. GetLocalizedString answers from
 * keywordDict and otherwise goes through Lookup, which asks the localization library and falls
 * back to a default or to the key. ReplaceKeywords builds on that: it puts names in place of card
 * and room markers, fills in a card's stats and then colours the keywords, while FormatKeywords
 * lists the explanations of the keywords a text contains. SetLanguage must run before texts are
 * requested, since a cached answer is returned without another lookup.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace Ostrel;

/// <summary>The game's text service: names and descriptions by id, keyword mark-up and explanations,
/// languages and the English-only fonts.</summary>
public partial class MenuControl
{
    /// <summary>
    /// The numbers are what the settings store, so renumbering would change the language of
    /// existing saves; the names are passed to the localization library, so they must match its
    /// language names.
    /// </summary>
    public enum Languages { English = 0, Chinese = 1, ChineseTraditional = 2, Russian = 3, BrazilianPortuguese = 4, Japanese = 5, Korean = 6, French = 7, German = 8 }

    /// <summary>
    /// Each id is used to build the term keys, as in KeywordBurnItemName and
    /// KeywordBurnItemDescription. The order is also the order of replacement and of the
    /// explanations, and longer ids such as Killing Spree Token stand before the shorter ones they
    /// contain.
    /// </summary>
    static readonly string[] KeywordIDs =
    {
        "LastStand", "Purge", "Smite", "ChooseOne", "Block", "OneUse", "Exile", "Permanent", "CriticalHit", "Search",
        "Retain", "Treasure", "Repurpose", "Unplayable", "Rigid", "Regeneration", "Taunt", "Scavenger", "Ghost", "Quick",
        "Slow", "Transition", "GraceToken", "Grace", "Mastery", "Buff", "Debuff", "Cleanse", "Insight", "Fervor",
        "Bloodlust", "Burn", "Mark", "Stun", "Lightblind", "Darkness", "Maim", "Doom", "Retaliate", "Anger",
        "Infusion", "Hysteria", "Frostbite", "Seal", "Wrath", "Riposte", "Vulnerable", "Killing Spree Token", "Killing Spree", "Harmony",
        "WeakPoint", "TigerStance", "TurtleStance", "Spirit", "Toxin", "EntForm", "EagleForm", "SpiderForm", "Haunted",
    };

    void FillKeywordStrings() => keywordStrings.AddRange(KeywordIDs);

    public List<string> GetKeywordStrings() => keywordStrings;

    /// <summary>The cached lookup: the first answer for a key is kept until the language changes.</summary>
    public string GetLocalizedString(string keywordname, string keyword = null)
    {
        // A null key cannot be stored in the dictionary, so it is answered without the cache.
        if (keywordname == null) return keyword ?? "";
        if (keywordDict.TryGetValue(keywordname, out var cached)) return cached;
        // The fallback is cached as well: for a key without a term, the default of the first call
        // also answers later calls that pass another.
        var text = GetTranslatedString(keywordname, keyword);
        keywordDict[keywordname] = text;
        return text;
    }

    /// <summary>
    /// With no default, an id without a term comes back as its key: for the id abc, abcItemName.
    /// </summary>
    public string GetItemName(string itemID) => GetLocalizedString(itemID + "ItemName", null);
    public string GetItemDescription(string itemID) => GetLocalizedString(itemID + "ItemDescription", null);

    /// <summary>The uncached lookup.</summary>
    public string GetTranslatedString(string stringToLocalize, string defaultString) =>
        Lookup(stringToLocalize, defaultString, null);

    public string GetLocalizedTerm(string stringToLocalize, string defaultString) => GetTranslatedString(stringToLocalize, defaultString);

    public string GetLocalizedEnglishString(string stringToLocalize, string defaultString) =>
        Lookup(stringToLocalize, defaultString, "English");

    static string Lookup(string key, string defaultString, string language)
    {
        if (key != null && Localization.HasTerm(key))
        {
            var t = Localization.GetTranslation(key, language);
            // A term that exists but has no translation gives an empty text, not the default.
            if (t == null) return "";
            // A translation equal to its key counts as missing and falls through to the default.
            // Otherwise a backslash followed by n in the stored text becomes a real line break.
            if (t != key) return t.Replace("\\n", "\n");
        }
        return defaultString ?? key;
    }

    /// <summary>
    /// Passing the key as its own default leaves the rules with readable text when the term is
    /// missing.
    /// </summary>
    partial void LookUpTermForRules(string key, ref string text) => text = GetLocalizedString(key, key);

    /// <summary>A sprite by name; in this engine a sprite is its name, and the art pipeline draws a default
    /// picture for a name it does not know.</summary>
    /// <summary>The sprite of that name, or none when it has no picture, so callers can fall back (to the id,
    /// then to the default picture).</summary>
    public string GetSpriteByName(string fileName) => Sprites.Has(fileName) ? fileName : null;

    public string KeywordColorHex()
    {
        // Clamped to 0..1 before scaling, so each channel fits two hex digits: 240/255 becomes 240
        // again and prints as F0.
        int r = (int)MathF.Round(Math.Clamp(keywordTextColor.R, 0, 1) * 255);
        int g = (int)MathF.Round(Math.Clamp(keywordTextColor.G, 0, 1) * 255);
        int b = (int)MathF.Round(Math.Clamp(keywordTextColor.B, 0, 1) * 255);
        return "#" + r.ToString("X2", CultureInfo.InvariantCulture) + g.ToString("X2", CultureInfo.InvariantCulture) + b.ToString("X2", CultureInfo.InvariantCulture);
    }

    public string ReplaceCardIDsWithNames(string textToShow)
    {
        if (textToShow == null) return null;
        // One pass replaces every copy of one marker, so up to ten different markers are resolved;
        // the limit also ends the loop if a name itself contains a marker.
        for (int pass = 0; pass < 10; pass++)
        {
            int open = textToShow.IndexOf("{{", StringComparison.Ordinal);
            int close = textToShow.IndexOf("}}", StringComparison.Ordinal);
            // A closing pair before the first opening one forms no marker.
            if (open < 0 || close < 0 || close < open) break;
            // The 2 takes in the closing braces: in "Draw {{x}}" open is 5 and close is 8, so 5
            // characters are cut and the id is x.
            string marker = textToShow.Substring(open, close + 2 - open);
            string id = marker.TrimStart('{').TrimEnd('}');
            string foundID = null;
            if (Card.GetCardByUniqueID(id) != null) foundID = id;
            else
            {
                var room = Room.GetAllRooms().Find(r => r.GetUniqueID() == id);
                if (room != null) foundID = room.GetUniqueID();
            }
            // An unknown id ends the loop, because the next pass would find the same marker first
            // again; markers after it stay as written.
            if (foundID == null) break;
            textToShow = textToShow.Replace(marker, "<color=white>" + GetItemName(foundID) + "</color>");
        }
        return textToShow;
    }

    public string ReplaceKeywords(string textToShow, Card card)
    {
        // Markers and stats are filled in before the colouring, so keywords inside the inserted
        // texts are coloured too.
        var text = ReplaceCardIDsWithNames(textToShow ?? "");
        if (card != null) text = card.ReplaceTextWithStats(text);
        string open = "<color=" + KeywordColorHex() + ">";
        var endings = EndingsOf(Localization.CurrentLanguage);
        foreach (var k in keywordStrings)
        {
            var name = GetLocalizedString("Keyword" + k + "ItemName", k);
            // An empty name must not go on: it would be found in any text, and string.Replace
            // throws on an empty search string.
            if (string.IsNullOrEmpty(name)) name = k;
            // Inflected forms come first, so the whole word is coloured: with the name Stun,
            // "Stunned" matches the ending "ned" and is wrapped entire. The bare name is then
            // wrapped wherever it occurs, inside that word as well.
            if (endings == KeywordEndings.English)
            {
                foreach (var ending in new[] { "s", "ned", "ed" })
                {
                    if (text.Contains(name + ending, StringComparison.Ordinal))
                    {
                        text = text.Replace(name + ending, open + name + ending + "</color>", StringComparison.Ordinal);
                        break;
                    }
                }
            }
            else if (endings == KeywordEndings.Letters)
                text = System.Text.RegularExpressions.Regex.Replace(text, System.Text.RegularExpressions.Regex.Escape(name) + "\\p{L}+",
                    m => open + m.Value + "</color>", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
            if (text.Contains(name, StringComparison.Ordinal))
                text = text.Replace(name, open + name + "</color>", StringComparison.Ordinal);
        }
        return text;
    }

    enum KeywordEndings { English, Letters, None }

    /// <summary>How a keyword's inflected forms are found: English by its three endings; languages that inflect
    /// by appending letters (German, French, Portuguese, Russian) by the letters that follow the name; languages
    /// written without spaces between words by the name alone, since the letters after it are the next word.</summary>
    static KeywordEndings EndingsOf(string language)
    {
        // Dropping the slash lets "Chinese/Traditional", the form SetLanguage stores, match the
        // plain name in the list below.
        var plain = (language ?? "English").Replace("/", "");
        if (plain.Equals("English", StringComparison.OrdinalIgnoreCase)) return KeywordEndings.English;
        foreach (var cjk in new[] { "Chinese", "ChineseTraditional", "Japanese", "Korean" })
            if (plain.Equals(cjk, StringComparison.OrdinalIgnoreCase)) return KeywordEndings.None;
        return KeywordEndings.Letters;
    }

    public string FormatKeywords(string textToShow)
    {
        var result = "";
        if (string.IsNullOrEmpty(textToShow)) return result;
        foreach (var k in keywordStrings)
        {
            var name = GetLocalizedString("Keyword" + k + "ItemName", k);
            // Looks for the name in the current language and with exact case, so the text passed
            // in must already be translated.
            if (string.IsNullOrEmpty(name) || !textToShow.Contains(name, StringComparison.Ordinal)) continue;
            var description = ReplaceCardIDsWithNames(GetLocalizedString("Keyword" + k + "ItemDescription", null));
            result += "\n\n<color=" + KeywordColorHex() + ">" + name + "</color>" + Localization.Colon() + description;
        }
        // Entries begin with a blank line as separator, which is cut off before the first one.
        return result.TrimStart('\n');
    }

    public void SetLanguage(int languageInt)
    {
        foreach (var font in englishOnlyFonts) SetFontEnabled(font, languageInt == 0);
        string name = Enum.IsDefined(typeof(Languages), languageInt) ? ((Languages)languageInt).ToString() : Languages.English.ToString();
        // The enum name cannot hold a slash, so the value 2 is turned into the library's name
        // here.
        if (name.ToLowerInvariant() == "chinesetraditional") name = "Chinese/Traditional";
        Localization.CurrentLanguage = name;
    }

    static void SetFontEnabled(string font, bool enableFont)
    {
        // Font state outlives this scene, so it is touched only when it differs from what is
        // wanted.
        if (Fonts.IsEnabled(font) == enableFont) return;
        Fonts.SetEnabled(font, enableFont);
    }

    public string GetVersionString() => "v" + VersionText;
}
