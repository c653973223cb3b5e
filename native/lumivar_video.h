/* Small video-decoding interface over FFmpeg for Lumivar's desktop host.
 * One handle = one opened video stream. Two threads may use a handle at once: one decodes (open, decode,
 * seek, set_skip_nonref), the other converts decoded pictures (convert); lv_video_interrupt may be called
 * from any thread to abort a blocking open or read. */
#ifndef LUMIVAR_VIDEO_H
#define LUMIVAR_VIDEO_H

#include <stdint.h>

#define LV_VIDEO_END_OF_STREAM 1

typedef struct lv_video lv_video;

/* One decoded picture, still in the stream's own pixel format; owned by the caller until freed. */
typedef struct lv_picture lv_picture;

/* Laid out to match the managed mirror (sequential, natural alignment). */
typedef struct lv_video_info {
    int32_t width;
    int32_t height;
    double duration;     /* seconds, 0 when unknown */
    double frame_rate;   /* frames per second, 0 when unknown */
    int64_t frame_count; /* from the container, or duration x frame rate */
    int32_t has_audio;
    int32_t reserved;
} lv_video_info;

lv_video *lv_video_create(void);

/* Opens a file path or URL and its best video stream. Returns 0 or a negative FFmpeg error code. */
int lv_video_open(lv_video *v, const char *url);

int lv_video_get_info(const lv_video *v, lv_video_info *info);

/* Decodes the next picture and hands it out in *picture (free it with lv_video_picture_free); *pts is its
 * time in seconds from the start of the video. Returns 0, LV_VIDEO_END_OF_STREAM, or a negative error code. */
int lv_video_decode(lv_video *v, lv_picture **picture, double *pts);

/* Converts a decoded picture to tightly packed RGBA (width x height x 4 bytes, top row first). */
int lv_video_convert(lv_video *v, const lv_picture *picture, uint8_t *rgba, int64_t size);

/* Accepts NULL. */
void lv_video_picture_free(lv_picture *picture);

/* While on, pictures that no other picture refers to are not decoded at all (for catching up). */
int lv_video_set_skip_nonref(lv_video *v, int on);

/* Moves to the keyframe at or before the time; decoding continues from there. */
int lv_video_seek(lv_video *v, double seconds);

/* Makes a blocking open, read or seek on another thread give up. */
void lv_video_interrupt(lv_video *v);

/* Frees everything the handle owns, the handle included. Accepts NULL. */
void lv_video_close(lv_video *v);

/* Writes a readable text for an error code into buf (always terminated). */
void lv_video_error_text(int code, char *buf, int size);

#endif
