using Velno.Client.Core;

namespace Velno.Client.Tests;

/// <summary>The real disk, except that the n-th mutating call (1-based) throws an I/O error.</summary>
internal sealed class FailingFileSystem(int failAt) : IFileSystem
{
    private int _calls;

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public void WriteAllText(string path, string text)
    {
        Step();
        // A write that dies halfway leaves a torn file behind, as a full disk would.
        if (_calls == failAt - 1000)
        {
            File.WriteAllText(path, text[..(text.Length / 2)]);
            throw new IOException("disk full");
        }
        DiskFileSystem.Instance.WriteAllText(path, text);
    }

    public void CreateDirectory(string path)
    {
        Step();
        Directory.CreateDirectory(path);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        Step();
        File.Move(source, destination, overwrite);
    }

    private void Step()
    {
        _calls++;
        if (_calls == failAt)
            throw new IOException("step " + failAt + " failed");
    }
}
