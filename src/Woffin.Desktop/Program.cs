namespace WoffinDesktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Woffin: the desktop host is not built yet.");
        return 1;
    }
}
