namespace Pyramid.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Pyramid");
        return 0;
    }
}
