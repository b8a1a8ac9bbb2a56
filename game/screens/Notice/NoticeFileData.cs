/// <summary>The local record of a downloaded notice picture: its size and the file that holds it.</summary>
public class NoticeFileData
{
    public int WIDTH;
    public int HEIGHT;
    public string IMAGE_PATH = string.Empty;
}
