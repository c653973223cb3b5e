/* Small audio-decoding interface over FFmpeg for Lumivar's desktop host: the sound track of a video,
 * decoded and resampled to interleaved 32-bit float at the rate and channel count the sound output uses.
 * One handle = one opened sound track, used by one thread at a time; lv_audio_interrupt may be called from
 * any thread to abort a blocking open or read. Error texts come from lv_video_error_text. */
#ifndef LUMIVAR_AUDIO_H
#define LUMIVAR_AUDIO_H

#include <stdint.h>

typedef struct lv_audio lv_audio;

/* Laid out to match the managed mirror (sequential, natural alignment). */
typedef struct lv_audio_info {
    double duration;        /* seconds, 0 when unknown */
    int32_t sample_rate;    /* of the samples handed out */
    int32_t channels;       /* of the samples handed out */
    int32_t source_rate;    /* of the stream in the file */
    int32_t source_channels;
} lv_audio_info;

lv_audio *lv_audio_create(void);

/* Opens a file path or URL and its best audio stream, to be handed out at sample_rate with 1 or 2
 * channels. Returns 0, or a negative FFmpeg error code (AVERROR_STREAM_NOT_FOUND when it has no sound). */
int lv_audio_open(lv_audio *a, const char *url, int sample_rate, int channels);

int lv_audio_get_info(const lv_audio *a, lv_audio_info *info);

/* Copies up to max_frames frames (one float per channel each) into out; *pts is the time of the first one
 * in seconds on the video's timeline (the picture's zero). Returns the frames copied (0 at the end of the
 * stream) or a negative error code. */
int lv_audio_read(lv_audio *a, float *out, int max_frames, double *pts);

/* Moves to the time: the next read starts with the sample at it (or the first one after it). */
int lv_audio_seek(lv_audio *a, double seconds);

void lv_audio_interrupt(lv_audio *a);

/* Frees everything the handle owns, the handle included. Accepts NULL. */
void lv_audio_close(lv_audio *a);

#endif
