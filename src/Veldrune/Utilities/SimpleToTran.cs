namespace Veldrune.Utilities;

/// <summary>
/// Simplified to Traditional Chinese, character by character. The table pairs each Simplified
/// character with its Traditional form at the same position; characters not in it are kept.
/// </summary>
public class SimpleToTran
{
    public const string simpleStr = ""
        + "这个们来时为你说国着里后会过对于学么发当经动还没长开现实样点问进种两见机电话书东"
        + "车马门鱼鸟风飞龙网钱铁银药叶树桥汤饭饮岛剑兽猎观战历头体伤热劳农业产广亚气无与专"
        + "丝乐习乡买卖乱争亲认让记设许论识诉词试语误请读谁调谢贝负财货质购贵费资赶轮软轻较"
        + "辆边远运连选释钟错键镇闭间闻队阳阴际陆难雾顶项顺须预领题颜饿馆鸡齐齿龟云灯炉烧烟"
        + "筑织绳线红绿蓝级纸终给结统继续维罗肠胜脑脚艺节获营虫虾蚁补装视觉计订讨训议讯证评"
        + "译该详谈课贫责败账贴赛赢转输辈达迁适遗邮邻酱医钓钢锅锁闪阵隐饱饼驾验骑鲜鸭鹰麦万"
        + "岁宝宁尔层属币师帮库应废张弹归录忆怀态恶悬惊惯愿户扑执扩扫扬抢护报担拥择挂挡挥损"
        + "换据摄摆敌数断旧显晒暂术杀杂权条极构枪柜标栏检楼欢毕毁汇沟泪泽洁济浅测浓涛润涨渔"
        + "温湾湿满滚灭灵灾炼烂爱牺状犹独狮猪猫献环琐画畅疗疮痒盐监盖盘矿码砖础确礼祸离积称"
        + "稳穷窃竞笔简粮紧纪约纯纲纳纵练组细绍绕绝绩绪编缘缩";

    public const string fantiStr = ""
        + "這個們來時為你說國著裏後會過對於學麼發當經動還沒長開現實樣點問進種兩見機電話書東"
        + "車馬門魚鳥風飛龍網錢鐵銀藥葉樹橋湯飯飲島劍獸獵觀戰歷頭體傷熱勞農業產廣亞氣無與專"
        + "絲樂習鄉買賣亂爭親認讓記設許論識訴詞試語誤請讀誰調謝貝負財貨質購貴費資趕輪軟輕較"
        + "輛邊遠運連選釋鐘錯鍵鎮閉間聞隊陽陰際陸難霧頂項順須預領題顏餓館雞齊齒龜雲燈爐燒煙"
        + "築織繩線紅綠藍級紙終給結統繼續維羅腸勝腦腳藝節獲營蟲蝦蟻補裝視覺計訂討訓議訊證評"
        + "譯該詳談課貧責敗賬貼賽贏轉輸輩達遷適遺郵鄰醬醫釣鋼鍋鎖閃陣隱飽餅駕驗騎鮮鴨鷹麥萬"
        + "歲寶寧爾層屬幣師幫庫應廢張彈歸錄憶懷態惡懸驚慣願戶撲執擴掃揚搶護報擔擁擇掛擋揮損"
        + "換據攝擺敵數斷舊顯曬暫術殺雜權條極構槍櫃標欄檢樓歡畢毀匯溝淚澤潔濟淺測濃濤潤漲漁"
        + "溫灣濕滿滾滅靈災煉爛愛犧狀猶獨獅豬貓獻環瑣畫暢療瘡癢鹽監蓋盤礦碼磚礎確禮禍離積稱"
        + "穩窮竊競筆簡糧緊紀約純綱納縱練組細紹繞絕績緒編緣縮";

    private static char[]? simples;
    private static char[]? fantis;

    public static string ToFanti(string str)
    {
        simples ??= simpleStr.ToCharArray();
        fantis ??= fantiStr.ToCharArray();
        var chars = str.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            var k = Array.IndexOf(simples, chars[i]);
            if (k >= 0) chars[i] = fantis[k];
        }
        return new string(chars);
    }
}
