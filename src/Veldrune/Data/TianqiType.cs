namespace Veldrune.Data;

/// <summary>The weather. Written by member name in the "tianqi" table; rain1, rain2 and storm count as rain.</summary>
public enum TianqiType
{
    sun = 1,
    rain1 = 2,
    rain2 = 3,
    cloudy = 4,
    storm = 5,
    snowstorm = 6,
}
