#!/usr/bin/env python3
"""Writes content/lang/simple_to_tran.txt, the Simplified-to-Traditional character table of SimpleToTran: two lines
of 1261 characters each, a Simplified character and its Traditional form at the same position.

The table starts with the game's own first 385 pairs (HEAD below). The rest comes from OpenCC's character table
STCharacters.txt (npm package "opencc", Apache-2.0; see content/CREDITS.md): the characters of the first level of
GB 2312 (the 3755 most used) that change, in that standard's order, each with OpenCC's first Traditional form; then
common characters that stay the same, so that 63 positions pair a character with itself; then second entries for
the 13 characters that have two Traditional forms in use (only a character's first position takes effect).

    npm pack opencc --pack-destination /tmp/occ && tar xzf /tmp/occ/opencc-*.tgz -C /tmp/occ
    python3 tools/lang/build_simple_to_tran.py /tmp/occ/package/data/dictionary/STCharacters.txt
"""
import os
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "lang", "simple_to_tran.txt")
SIZE = 1261
SAME = 63

HEAD_SIMPLE = (
    "这个们来时为你说国着里后会过对于学么发当经动还没长开现实样点问进种两见机电话书东"
    "车马门鱼鸟风飞龙网钱铁银药叶树桥汤饭饮岛剑兽猎观战历头体伤热劳农业产广亚气无与专"
    "丝乐习乡买卖乱争亲认让记设许论识诉词试语误请读谁调谢贝负财货质购贵费资赶轮软轻较"
    "辆边远运连选释钟错键镇闭间闻队阳阴际陆难雾顶项顺须预领题颜饿馆鸡齐齿龟云灯炉烧烟"
    "筑织绳线红绿蓝级纸终给结统继续维罗肠胜脑脚艺节获营虫虾蚁补装视觉计订讨训议讯证评"
    "译该详谈课贫责败账贴赛赢转输辈达迁适遗邮邻酱医钓钢锅锁闪阵隐饱饼驾验骑鲜鸭鹰麦万"
    "岁宝宁尔层属币师帮库应废张弹归录忆怀态恶悬惊惯愿户扑执扩扫扬抢护报担拥择挂挡挥损"
    "换据摄摆敌数断旧显晒暂术杀杂权条极构枪柜标栏检楼欢毕毁汇沟泪泽洁济浅测浓涛润涨渔"
    "温湾湿满滚灭灵灾炼烂爱牺状犹独狮猪猫献环琐画畅疗疮痒盐监盖盘矿码砖础确礼祸离积称"
    "稳穷窃竞笔简粮紧纪约纯纲纳纵练组细绍绕绝绩绪编缘缩"
)
HEAD_TRAD = (
    "這個們來時為你說國著裏後會過對於學麼發當經動還沒長開現實樣點問進種兩見機電話書東"
    "車馬門魚鳥風飛龍網錢鐵銀藥葉樹橋湯飯飲島劍獸獵觀戰歷頭體傷熱勞農業產廣亞氣無與專"
    "絲樂習鄉買賣亂爭親認讓記設許論識訴詞試語誤請讀誰調謝貝負財貨質購貴費資趕輪軟輕較"
    "輛邊遠運連選釋鐘錯鍵鎮閉間聞隊陽陰際陸難霧頂項順須預領題顏餓館雞齊齒龜雲燈爐燒煙"
    "築織繩線紅綠藍級紙終給結統繼續維羅腸勝腦腳藝節獲營蟲蝦蟻補裝視覺計訂討訓議訊證評"
    "譯該詳談課貧責敗賬貼賽贏轉輸輩達遷適遺郵鄰醬醫釣鋼鍋鎖閃陣隱飽餅駕驗騎鮮鴨鷹麥萬"
    "歲寶寧爾層屬幣師幫庫應廢張彈歸錄憶懷態惡懸驚慣願戶撲執擴掃揚搶護報擔擁擇掛擋揮損"
    "換據攝擺敵數斷舊顯曬暫術殺雜權條極構槍櫃標欄檢樓歡畢毀匯溝淚澤潔濟淺測濃濤潤漲漁"
    "溫灣濕滿滾滅靈災煉爛愛犧狀猶獨獅豬貓獻環瑣畫暢療瘡癢鹽監蓋盤礦碼磚礎確禮禍離積稱"
    "穩窮竊競筆簡糧緊紀約純綱納縱練組細紹繞絕績緒編緣縮"
)

# Characters written two ways in Traditional text: the first pair takes effect, the second is the other form.
FIRST = {"复": "復", "辞": "辭", "辩": "辯", "狭": "狹", "帐": "帳", "铺": "鋪", "污": "污", "捞": "撈", "捻": "捻"}
SECOND = [("着", "着"), ("万", "万"), ("复", "複"), ("负", "負"), ("农", "農"), ("辞", "辤"), ("辩", "辯"), ("狭", "陿"),
          ("帐", "賬"), ("铺", "舖"), ("污", "汙"), ("捞", "撈"), ("捻", "撚")]


def level1(c):
    try:
        b = c.encode("gb2312")
    except UnicodeEncodeError:
        return None
    return (b[0], b[1]) if len(b) == 2 and 0xB0 <= b[0] <= 0xD7 else None


def main(dict_path):
    table = {}
    with open(dict_path, encoding="utf-8") as f:
        for line in f:
            if line.startswith("#") or not line.strip():
                continue
            key, values = line.rstrip("\n").split("\t")
            if len(key) == 1:
                table[key] = values.split(" ")
    pairs = list(zip(HEAD_SIMPLE, HEAD_TRAD))
    pairs += [(c, FIRST[c]) for c in FIRST if c not in HEAD_SIMPLE]
    have = {s for s, _ in pairs}
    level = sorted((chr(c) for c in range(0x4E00, 0xA000) if level1(chr(c))), key=level1)
    same_now = sum(1 for s, t in pairs + SECOND if s == t)
    unique_needed = SIZE - len(SECOND) - len(pairs)
    same_needed = SAME - same_now
    changing = [c for c in level if c not in have and c in table and table[c][0] != c]
    staying = [c for c in level if c not in have and c not in table]
    if len(changing) < unique_needed - same_needed or len(staying) < same_needed:
        sys.exit("the dictionary has too few characters")
    pairs += [(c, table[c][0]) for c in changing[:unique_needed - same_needed]]
    pairs += [(c, c) for c in staying[:same_needed]]
    pairs += SECOND
    simple = "".join(s for s, _ in pairs)
    trad = "".join(t for _, t in pairs)
    assert len(simple) == len(trad) == SIZE, (len(simple), len(trad))
    assert sum(1 for s, t in pairs if s == t) == SAME
    assert len(simple) - len(set(simple)) == len(SECOND)
    with open(OUT, "w", encoding="utf-8", newline="\n") as f:
        f.write(simple + "\n" + trad + "\n")
    print("wrote", len(simple), "pairs to", OUT)


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    main(sys.argv[1])
