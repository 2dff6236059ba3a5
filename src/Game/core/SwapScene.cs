using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The splash step: a moment on the splash, then on to the main scene.</summary>
public class SwapScene : Behaviour
{
    public const string MainSceneName = "MainScene";
    public float m_delay = 0.25f;

    public override void Start() => StartRoutine(coSwap());

    IEnumerator coSwap()
    {
        yield return Yielders.Get(m_delay);
        SceneManager.LoadScene(MainSceneName);
    }
}
