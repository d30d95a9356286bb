using System.Collections;
using Assets.Scripts.UI.Localization;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace Assets.Scripts.Interface;

/// <summary>
/// The trailer's subtitles: each shows its text-table line from its start time (or right after the one before)
/// until its end time, all counted in game time from <see cref="StartSubtitles"/>. The last one stays.
/// </summary>
public class Subtitles : Script
{
    [Serializable]
    public class Subtitle
    {
        public string key = "";
        public float tillTime;
        /// <summary>-1: right after the previous one.</summary>
        public float startTime = -1;
    }

    public Subtitle[] SubtitleElements = Array.Empty<Subtitle>();
    public Text? Text;
    public int _currentTitle;
    public float _t;

    public void StartSubtitles()
    {
        _currentTitle = 0;
        _t = Time.GameTime;
        if (SubtitleElements.Length == 0) return;
        StartRoutine(Run());
    }

    float Elapsed => Time.GameTime - _t;

    IEnumerator Run()
    {
        while (_currentTitle < SubtitleElements.Length)
        {
            var s = SubtitleElements[_currentTitle];
            if (s == null) { _currentTitle++; continue; }
            if (s.startTime > 0)
                while (Elapsed < s.startTime) yield return WaitEndOfFrame.Instance;
            if (Text != null) Text.Value = LocalizationManager.GetLocalizedText(s.key);
            while (Elapsed < s.tillTime) yield return WaitEndOfFrame.Instance;
            _currentTitle++;
            if (_currentTitle < SubtitleElements.Length && Text != null) Text.Value = "";
        }
    }
}
