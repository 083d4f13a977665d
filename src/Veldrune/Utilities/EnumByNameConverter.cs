using Newtonsoft.Json.Converters;

namespace Veldrune.Utilities;

/// <summary>
/// For the few enumeration fields that files store by member name:
/// <c>[JsonConverter(typeof(EnumByNameConverter))]</c>. Writes the member's name; reads a name in
/// any letter case or an integer. A value that names no member is written as its number.
/// </summary>
public class EnumByNameConverter : StringEnumConverter
{
    public EnumByNameConverter() { AllowIntegerValues = true; }
}
