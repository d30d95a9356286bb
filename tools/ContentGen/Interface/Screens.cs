namespace ContentGen.Interface;

public static class Screens
{
    public static int WriteAll(string content) => 0;
}
