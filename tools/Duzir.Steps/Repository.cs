namespace Duzir.Steps;

/// <summary>Finds the repository's root: the nearest folder above the running program that holds Duzir.slnx.</summary>
public static class Repository
{
    /// <summary>The root, or null when the program runs outside the repository.</summary>
    public static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Duzir.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>The root; outside the repository, an error that says where the program runs.</summary>
    public static string RequireRoot() =>
        FindRoot() ?? throw new InvalidOperationException("The tests run outside the repository: no Duzir.slnx above " + AppContext.BaseDirectory);
}
