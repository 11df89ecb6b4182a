/*
 * Sets a remote video on a video component, starts it on request and reports load results and ends
 * through events. A subclass's LoadVideo passes its address to LoadVideoFromUrl, which subscribes
 * to the player and then calls SetVideo; OnVideoSet receives the result. PlayVideo is a separate
 * path that waits in a routine until the player is prepared.
 */
using System.Collections;
using Engine;
using Engine.Video;
using MivoCore.MediaGeneric;

namespace MivoCore.MivoCoreAddressables.AFC;

// Base of the remote videos: the subclass finds the address, this sets it up on the video component and
// relays every end of the video (each loop too) to its own event.
public abstract class AFCVideoComponentBase : AFCEngineMessageDrivenHandlerBase
{
    internal VideoComponent? _videoComponent;
    internal VideoPlayer? _videoPlayer;
    internal bool _isPlayWhenPrepared;
    internal BindableEvent _onLoadSuccess = new();
    internal BindableEvent _onLoadFailed = new();
    internal BindableEvent _onEndPointReach = new();
    internal string? _url;
    private bool _didSetEndPointReachedEvent;
    // The player subscribed to, so the subscription is removed from the same one.
    private VideoPlayer? _subscribedPlayer;
    private Routine? _playRoutine;

    protected override void PerformAction() => LoadVideo();

    public abstract void LoadVideo();

    protected void LoadVideoFromUrl(string? url)
    {
        // LoadVideo can run many times; the flag keeps it to one subscription, as a second would
        // raise _onEndPointReach twice per loop.
        if (!_didSetEndPointReachedEvent)
        {
            _didSetEndPointReachedEvent = true;
            if (_videoPlayer)
            {
                _subscribedPlayer = _videoPlayer;
                _subscribedPlayer!.LoopPointReached += OnLoopPointReached;
            }
        }
        if (!_videoComponent)
        {
            Utils.SystemLogError("_videoComponent is null!", this);
            return;
        }
        _videoComponent!.SetVideo(url, _isPlayWhenPrepared, OnVideoSet);
    }

    public void PlayVideo()
    {
        if (!_videoPlayer)
        {
            Utils.SystemLogError("_videoPlayer is null!", this);
            return;
        }
        // Drops an earlier wait, so repeated calls before the player is prepared lead to one Play.
        StopRoutine(_playRoutine);
        _playRoutine = StartRoutine(PlayWhenPrepared(_videoPlayer!));
    }

    protected override void OnDestroy()
    {
        // The base goes first because with CallType.Destroyed it runs LoadVideo, which may still
        // subscribe; the removal below then covers that too.
        base.OnDestroy();
        // A plain null test, unlike the truth tests elsewhere, so the handler is removed even from
        // a player that is already destroyed.
        if (_subscribedPlayer is not null) _subscribedPlayer.LoopPointReached -= OnLoopPointReached;
        _subscribedPlayer = null;
    }

    private IEnumerator PlayWhenPrepared(VideoPlayer player)
    {
        while (player && !player.IsPrepared) yield return null;
        _playRoutine = null;
        // The wait also ends when the player is destroyed, so it is tested again before playing.
        if (player) player.Play();
    }

    private void OnVideoSet(bool success)
    {
        if (!this) return;
        if (success) _onLoadSuccess.Invoke();
        else _onLoadFailed.Invoke();
    }

    private void OnLoopPointReached(VideoPlayer _)
    {
        if (this) _onEndPointReach.Invoke();
    }
}
