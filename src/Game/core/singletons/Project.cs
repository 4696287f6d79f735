/// <summary>The app's version as dot-separated numbers, compared with the server's latest version.</summary>
public static class Project
{
    public static readonly string version = "1.0.75";
}
