namespace CrystalsOfLight.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Crystals of Light: the desktop window arrives with the next step.");
        return 0;
    }
}
