namespace WoffinDesktop.Tests;

/// <summary>Files of the repository the tests run from, for checks that span the code and the packaging.</summary>
internal static class RepositoryFiles
{
    public static string Root
    {
        get
        {
            for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Woffin.sln"))) return folder.FullName;
            }
            throw new InvalidOperationException("Woffin.sln not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Read(string relativePath) => File.ReadAllText(Path.Combine(Root, relativePath));
}
