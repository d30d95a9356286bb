namespace ContentGen.Music;
public static class Songs { public static int WriteAll(string content) => 0; }
