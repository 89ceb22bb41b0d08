namespace Vexmoor.Desktop.Tests;

/// <summary>The source checkout the tests were built from: the folder that holds the solution.</summary>
public static class Repository
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Vexmoor.slnx")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException($"No folder at or above '{AppContext.BaseDirectory}' holds Vexmoor.slnx");
    }
}
