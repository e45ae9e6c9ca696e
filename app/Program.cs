using Engine;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        AppSettings.Load();
        BuildList.Register();
        Console.WriteLine("Scenes: " + string.Join(", ", SceneManager.BuildIndexes));
        return 0;
    }
}
