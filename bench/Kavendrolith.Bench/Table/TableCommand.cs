namespace Kavendrolith.Bench.Table;

/// <summary>The quick performance table: own measurements, a minute or two in all.</summary>
internal static class TableCommand
{
    public static void Run(string[] sections, TextWriter output)
    {
        if (sections.FirstOrDefault() == MatchSection.ColdCommand)
        {
            MatchSection.RunCold(sections[1..], output);
            return;
        }
        var all = sections.Length == 0;
        if (all || sections.Contains("rally"))
        {
            RallySection.Write(output);
        }
        if (all || sections.Contains("crowd"))
        {
            CrowdSection.Write(output);
        }
        if (all || sections.Contains("match"))
        {
            MatchSection.Write(output);
        }
        if (all || sections.Contains("lag"))
        {
            LagSection.Write(output);
        }
        if (all || sections.Contains("resize"))
        {
            ResizeSection.Write(output);
        }
        if (all || sections.Contains("window"))
        {
            WindowSection.Write(output);
        }
        if (all || sections.Contains("startup"))
        {
            StartupSection.Write(output);
        }
    }
}
