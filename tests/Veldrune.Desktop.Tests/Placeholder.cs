namespace Veldrune.Desktop.Tests; public class Placeholder { }
