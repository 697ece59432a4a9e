namespace ZuboBeach;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Zubo's Beach");
        return 0;
    }
}
