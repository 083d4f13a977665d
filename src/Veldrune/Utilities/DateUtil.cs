using System.Globalization;

namespace Veldrune.Utilities;

/// <summary>Date and duration texts.</summary>
public static class DateUtil
{
    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    public static readonly DateTime BaseTime = new(1970, 1, 1, 0, 0, 0);

    /// <summary>"yyyy/MM/dd HH:mm:ss" with these very separators, whatever the machine's culture.</summary>
    public static string toDateTime1(DateTime dt) => dt.ToString("yyyy/MM/dd HH:mm:ss", inv);

    /// <summary>
    /// The game date of a day index: twelve 30-day months and a 360-day year, so the date never goes
    /// backwards. "1年1月" in a Chinese interface, "1-1" (or "1-1-1" with the day) otherwise.
    /// </summary>
    public static string DayToYearDay(long day, bool hasDay)
    {
        var year = day / 360 + 1;
        var month = day % 360 / 30 + 1;
        var date = day % 360 % 30 + 1;
        var dayText = hasDay ? date.ToString(inv) : "";
        if (M.isDalu()) return year.ToString(inv) + "年" + month.ToString(inv) + "月" + dayText;
        var s = year.ToString(inv) + "-" + month.ToString(inv);
        if (StrUtil.isNotEmpty(dayText)) s += "-" + dayText;
        return s;
    }

    public static string ToDayStr() => DateTime.Now.ToString("yyyyMMdd", inv);
    public static string idTimeStr() => DateTime.Now.ToString("HHmmss", inv);
    public static string dayTimeStr() => DateTime.Now.ToString("yyyyMMddHHmmss", inv);
    public static string dayTimeStr2() => DateTime.Now.ToString("yyMMddHHmmss", inv);
    public static string ToDayStr2() => DateTime.Now.ToString("MMdd", inv);

    /// <summary>Seconds since the base time, shown in UTC+8.</summary>
    public static DateTime FromUnixTime(long timeStamp) => BaseTime.AddSeconds(timeStamp).AddHours(8);

    public static long FromDateTime(DateTime dateTime) => (long)(dateTime - BaseTime).TotalSeconds - 28800;

    public static long NowTime() => FromDateTime(DateTime.Now);

    public static string SecondToTime(long sec) => SecondToTime(sec, out _, out _, out _, true);
    public static string SecondToTime2(long sec) => SecondToTime(sec, out _, out _, out _, false);

    /// <summary>"2h5m3s", "2h5m", "2" (whole hours only), "5m3s", "5m", "3s" or "0s".</summary>
    public static string SecondToTime(long sec, out long shi, out long fen, out long miao, bool hasMiao)
    {
        if (sec < 0) sec = 0;
        miao = sec % 60;
        fen = sec / 60 % 60;
        shi = sec / 3600;
        if (shi >= 1)
        {
            if (fen >= 1)
                return miao >= 1 && hasMiao
                    ? string.Format(inv, "{0}h{1}m{2}s", shi, fen, miao)
                    : string.Format(inv, "{0}h{1}m", shi, fen);
            return string.Format(inv, "{0}", shi);
        }
        if (fen >= 1)
            return miao >= 1 && hasMiao ? string.Format(inv, "{0}m{1}s", fen, miao) : string.Format(inv, "{0}m", fen);
        return miao >= 1 ? string.Format(inv, "{0}s", miao) : "0s";
    }

    public static string? DataStrAgo(DateTime dt) => DataStrAgo(dt, DateTime.Now);

    /// <summary>How long ago <paramref name="dt"/> was, seen from <paramref name="now"/>.</summary>
    public static string? DataStrAgo(DateTime dt, DateTime now)
    {
        var span = (now - dt).Duration();
        if (span.TotalDays > 60) return dt.ToString("yyyy-MM-dd", inv);
        if (span.TotalDays > 30) return M.m("1个月前");
        if (span.TotalDays > 14) return M.m("2周前");
        if (span.TotalDays > 7) return M.m("1周前");
        if (span.TotalDays > 1) return M.m("{0}天前", (int)span.TotalDays);
        if (span.TotalHours > 1) return M.m("{0}小时前", (int)span.TotalHours);
        if (span.TotalMinutes > 1) return M.m("{0}分钟前", (int)span.TotalMinutes);
        if (span.TotalSeconds >= 1) return M.m("{0}秒前", (int)span.TotalSeconds);
        return M.m("1秒前");
    }
}
