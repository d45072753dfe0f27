namespace Pratly.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        System.Console.WriteLine("Pratly");
        return 0;
    }
}
