namespace Veldrune.Data;

/// <summary>Sexes of the name generator.</summary>
public enum Sex
{
    男 = 10,
    女 = 20,
}
