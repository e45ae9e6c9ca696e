"""Cuts the CJK fallback faces down to what the games show, one regular and one bold face per region.

A unified ideograph is drawn differently in Simplified Chinese, Traditional Chinese, Japanese and Korean, so
each region gets its own cut of Noto Serif CJK, holding the characters of its languages' columns in every term
table (assets/*/terms*.tsv). The default region (regions.json "default") also draws every language written
in Latin or Cyrillic letters when a game switches its Latin display faces off, and is the last face of every
chain, so it keeps the most common characters of modern Chinese, Latin accents and Cyrillic as well: a new
text mostly renders before the faces are regenerated.
Usage: subset_cjk.py FONTS_DIR ASSETS_DIR OUT_DIR
"""
import glob
import json
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

COMMON = (
    "的一是不了人我在有他这中大来上国个到说们为子和你地出道也时年得就那要下以生会自着去之过家学对可她里后小么"
    "心多天而能好都然没日于起还发成事只作当想看文无开手十用主行方又如前所本见经头面公同三已老从动两长知民样现分"
    "将外但身些与高意进把法此实回二理美点月明其种声全工己话儿者向情部正名定女问力机给等几很业最间新什打便位因重"
    "被走电四第门相次东政海口使教西再平真听世气信北少关并内加化由却代军产入先山五太水万市眼体别处总才场师书比住"
    "员九笑性通目华报立马命张活难神数件安表原车白应路期叫死常提感金何更反合放做系计或司利受光王果亲界及今京务制"
    "解各任至清物台象记边共风战干接它许八特觉望直服毛林题建南度统色字请交爱让认算论百吃义科怎元社术结六功指思非"
    "流每青管夫连远资队跟带花快条院变联言权往展该领传近留红治决周保达办运武半候七必城父强步完革深区即求品士转量"
    "空甚众技轻程告江语英基派满式李息写呢识极令黑断线今米石若病刻刀钱血火龙魔法剑盾卡牌牌组抽弃洗费能量攻击防御"
    "生命伤害治疗护甲力量敏捷智慧回合结束开始胜利失败继续退出设置音效音乐语言返回确定取消商店购买出售金币宝箱地图"
    "房间敌英雄怪兽首领升级经验技能装备武器法术诅咒祝福遗物卡组战斗铁匠城堡休息选择跳过奖励层楼村庄建筑农民木材石"
    "头粮食人口季节春夏秋冬天气雨雪风暴森林河流山谷矿洞塔墙桥路国王王后骑士弓箭手刺客牧师巫师战士恶灵骷髅僵尸狼熊"
    "蛇蜘蛛鬼怒火冰雷毒眩晕流血虚弱易伤坚韧闪避反击吸血召唤献祭复活燃烧冻结麻痹沉默嘲讽隐身飞行穿透溅射连击暴击"
    "随机目标全部单个友方敌方自身手牌抽牌堆弃牌堆消耗保留费用增加减少获得失去造成受到每当如果否则直到永久临时额外"
    "第一次最后左右上下对话故事序章结局谢谢玩家游戏版本制作人员隐私政策社区评价加载中请稍候是否按任意键欢迎回来模式"
    "普通困难简单自定义挑战成就解锁未已完成进度统计排行记录保存读取删除新旧默认全屏窗口分辨率亮度音量主界面帮助提示"
)
# The language lists name each language in its own script, from the scene code rather than the tables.
ENDONYMS = "中文简体中文繁體中文日本語한국어Русский"
PUNCT = "，。！？：；、“”‘’（）《》【】…—·「」『』～％＋－×÷０１２３４５６７８９"

# Code point ranges every region keeps whole: ASCII and Latin-1 (numbers and names typed into any text),
# general punctuation, CJK symbols, full-width forms.
EVERY_REGION = [(0x20, 0x7E), (0xA0, 0xFF), (0x2010, 0x2027), (0x3000, 0x303F), (0xFF01, 0xFF5E)]
# The default region also draws French, German, Portuguese and Russian whole.
DEFAULT_ONLY = [(0x100, 0x17F), (0x400, 0x45F)]
REGION_RANGES = {"JP": [(0x3041, 0x30FF)]}

# The collection's face name for each region.
FACE_SUFFIX = {"SC": " SC", "TC": " TC", "JP": " JP", "KR": " KR"}


def chars_of(ranges):
    return {chr(c) for a, b in ranges for c in range(a, b + 1)}


def column_text(assets, takes):
    """Every character of the language columns of every term table that takes(column name) accepts."""
    chars = set()
    for path in sorted(glob.glob(os.path.join(assets, "*", "terms*.tsv"))):
        with open(path, encoding="utf-8") as f:
            rows = [line.rstrip("\r\n").split("\t") for line in f]
        if not rows:
            continue
        columns = [i for i, name in enumerate(rows[0]) if i > 0 and takes(name)]
        for row in rows[1:]:
            for i in columns:
                if i < len(row):
                    chars |= set(row[i])
    return chars


def wanted(assets, region, takes, default):
    chars = set(ENDONYMS) | set(PUNCT) | chars_of(EVERY_REGION) | chars_of(REGION_RANGES.get(region, []))
    if region == default:
        chars |= set(COMMON) | chars_of(DEFAULT_ONLY)
    chars |= column_text(assets, takes)
    return {c for c in chars if c not in "\t\r\n"}


def face_index(ttc_path, region):
    coll = TTCollection(ttc_path)
    for i, font in enumerate(coll.fonts):
        if (font["name"].getDebugName(1) or "").endswith(FACE_SUFFIX[region]):
            return i
    raise SystemExit("no " + region + " face in " + ttc_path)


def cut(src, region, text, out):
    opts = subset.Options()
    opts.font_number = face_index(src, region)
    # Glyphs are looked up by code point only, so the regional and vertical alternates that the layout
    # features pull in would never be drawn, and nothing reads the vertical metrics or the baseline table.
    # Kerning is read, so it stays.
    opts.layout_features = ["kern"]
    opts.drop_tables += ["GSUB", "VORG", "vhea", "vmtx", "BASE", "DSIG"]
    opts.name_IDs = ["*"]
    opts.notdef_outline = True
    opts.hinting = False
    opts.desubroutinize = False
    font = subset.load_font(src, opts)
    sub = subset.Subsetter(opts)
    sub.populate(text="".join(sorted(text)))
    sub.subset(font)
    # The same input gives the same bytes: no build time in the file.
    font["head"].modified = font["head"].created
    subset.save_font(font, out, opts)
    print(out, len(text), "characters,", os.path.getsize(out), "bytes")


def main():
    fonts_dir, assets, out_dir = sys.argv[1:4]
    with open(os.path.join(out_dir, "regions.json"), encoding="utf-8") as f:
        regions = json.load(f)
    default = regions["default"]
    mapped = regions["languages"]

    def takes_for(region):
        # The default region speaks for every language mapped to no region.
        return lambda language: mapped.get(language, default) == region

    for region in sorted(set(mapped.values()) | {default}):
        text = wanted(assets, region, takes_for(region), default)
        for weight in ("Regular", "Bold"):
            src = os.path.join(fonts_dir, "NotoSerifCJK-" + weight + ".ttc")
            cut(src, region, text, os.path.join(out_dir, "CJK-" + region + "-" + weight + ".otf"))


if __name__ == "__main__":
    main()
