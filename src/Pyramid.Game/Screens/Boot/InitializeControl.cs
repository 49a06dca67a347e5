using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Save;
using Pyramid.Screens.Shared;
using Pyramid.Services;
using Pyramid.Sound;

namespace Pyramid.Screens.Boot;

/// <summary>
/// The boot scene's controller: brings up the long-lived managers, applies the stored sound settings,
/// starts the advertising service, counts the start and moves on to the title.
/// </summary>
public sealed class InitializeControl : SceneControl
{
    protected override void Awake()
    {
        Application.targetFrameRate = 60;
    }

    protected override void Start()
    {
        SaveDataManager.instance.Setup();
        VariableManager.instance.Setup();
        SE2DManager.instance.Setup();
        BGMManager.instance.Setup();

        var user = SaveDataManager.instance.USER;
        if (user == null)
        {
            // Without the user record there is nothing to apply or count; the game still goes on.
            Log.Error("USERは無効");
        }
        else
        {
            SE2DManager.instance.SoundValid(user.SE_ON);
            // Only a damaged store holds another id; it means no music rather than an error at every start.
            var id = user.UsableBGM_ID;
            if (id >= 0 && id < (int)SoundIDs.E_BGM.NUM)
            {
                BGMManager.instance.Load((SoundIDs.E_BGM)id);
                BGMManager.instance.Play((SoundIDs.E_BGM)id, 1f, 0f, 0f);
            }
        }

        AdMobInitialize.Initialize();

        if (user != null)
        {
            user.IncrementPlayCount();
            user.Save(false);
            // The start count is committed now, not only at exit, so a crash later still counts it.
            SaveUtility.Save();
        }
        Utility.LoadScene("Title");
    }
}
