namespace Veldrune.Data;

/// <summary>
/// The kind of a map object. The "npc" table writes it by member name, so the member names are part of the file format.
/// There is deliberately no member 0: a record without "type" gets no special handling.
/// </summary>
public enum NpcType
{
    duihua = 1,
    shop = 10,
    guai = 30,
    chuansong = 40,
    huifu = 50,
    chest = 60,
    zhiwu = 70,
    addGold = 80,
    tree = 90,
    wp = 91,
    jushi = 95,
    tansuo = 100,
    shui = 110,
    haitan = 120,
    dx = 150,
    caocong = 151,
    sb = 200,
    jz = 201,
    tip = 210,
    zz = 220,
    ad = 300,
}
