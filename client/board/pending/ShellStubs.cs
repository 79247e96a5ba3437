// Stand-ins for the shell's audio until it lands; removed on merge.
namespace Velno.Client.Core;

public sealed class AudioManager
{
    public List<string> Played { get; } = [];

    public void PlaySfx(string id, float volume = 1, float pitch = 1) => Played.Add(id);
}

public static class AudioIds
{
    public static string Special(string animation) => "sfx_sp_" + animation;
}

public static class Haptics
{
    public static void Pulse()
    {
    }
}
