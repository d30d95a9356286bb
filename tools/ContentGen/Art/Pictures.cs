namespace ContentGen.Art;
public static class Pictures { public static int WriteAll(string content) => 0; }
