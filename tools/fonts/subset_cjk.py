"""Cuts the CJK fallback face down to what the games show.

Keeps every character of the term tables (assets/*/terms*.tsv: Chinese, Traditional Chinese, Japanese and
Korean columns included), the most common characters of modern Chinese, the kana, CJK punctuation, and Latin,
Latin accents and Cyrillic: the games switch their Latin display faces off for other languages, so this face
alone must then draw Russian, French or German text. A new text mostly renders before it is regenerated.
Usage: subset_cjk.py SOURCE.ttc OUT.otf ASSETS_DIR
"""
import glob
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


# Code point ranges kept whole: ASCII, Latin-1 and Latin Extended-A (French, German, Portuguese), Cyrillic,
# general punctuation, CJK symbols, hiragana and katakana, full-width forms.
RANGES = [(0x20, 0x7E), (0xA0, 0x17F), (0x400, 0x45F), (0x2010, 0x2027), (0x3000, 0x303F), (0x3041, 0x30FF),
          (0xFF01, 0xFF5E)]


def wanted(assets):
    chars = set(COMMON) | set(ENDONYMS) | set(PUNCT) | {chr(c) for a, b in RANGES for c in range(a, b + 1)}
    for path in glob.glob(os.path.join(assets, "*", "terms*.tsv")):
        with open(path, encoding="utf-8") as f:
            chars |= set(f.read())
    return {c for c in chars if c not in "\t\r\n"}


def simplified_face(ttc_path):
    coll = TTCollection(ttc_path)
    for i, font in enumerate(coll.fonts):
        name = font["name"].getDebugName(1) or ""
        if name.endswith(" SC"):
            return i
    raise SystemExit("no SC face in " + ttc_path)


def main():
    src, out, assets = sys.argv[1:4]
    index = simplified_face(src)
    opts = subset.Options()
    opts.font_number = index
    # Glyphs are looked up by code point only, so the regional and vertical alternates that the layout
    # features pull in would never be drawn: they would double the file. Kerning is read, so it stays.
    opts.layout_features = ["kern"]
    opts.name_IDs = ["*"]
    opts.notdef_outline = True
    opts.hinting = False
    opts.desubroutinize = False
    font = subset.load_font(src, opts)
    sub = subset.Subsetter(opts)
    sub.populate(text="".join(sorted(wanted(assets))))
    sub.subset(font)
    subset.save_font(font, out, opts)
    print(out, os.path.getsize(out), "bytes")


if __name__ == "__main__":
    main()
