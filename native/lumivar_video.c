/* Video decoding for Lumivar's desktop host: open, decode to RGBA, seek, close.
 * Written against the system FFmpeg (libavformat/libavcodec/libswscale/libavutil) so the
 * managed side never depends on FFmpeg's struct layouts, which change between releases. */
#include "lumivar_video.h"
#include "lumivar_rgba.h"

#include <libavcodec/avcodec.h>
#include <libavformat/avformat.h>
#include <libavutil/imgutils.h>
#include <libavutil/opt.h>
#include <libavutil/pixdesc.h>
#include <libswscale/swscale.h>

#include <limits.h>
#include <math.h>
#include <stdatomic.h>
#include <stdio.h>
#include <stdlib.h>

/* Larger pictures are refused: the caller allocates width x height x 4 bytes per frame. */
#define LV_MAX_SIDE 8192
/* Beside the decoder's own threads; more slices than this gained nothing on a 1080p picture. */
#define LV_CONVERT_THREADS 8
/* The fast converter runs at memory speed; one thread alone fell behind decoding, more cost more and gained nothing. */
#define LV_FAST_CONVERT_THREADS 3

struct lv_video {
    AVFormatContext *fmt;
    AVCodecContext *codec;
    AVFrame *scratch; /* receives the next picture before it is handed out */
    AVPacket *pkt;
    struct SwsContext *sws;
    int sws_src_w, sws_src_h, sws_src_format;
    const struct SwsContext *sws_configured;
    int sws_colorspace;
    int sws_range;
    int matrix_set; /* the source is YUV: matrix and full_range hold what the scaler was given */
    int matrix;
    int full_range;
    lv_rgba *rgba;
    uint8_t *spare; /* converted lines with room after them, for widths libswscale writes past */
    size_t spare_size;
    int rgba_unavailable;
    int rgba_checked; /* since the scaler's settings last changed */
    int rgba_matches; /* gave the scaler's result exactly */
    int stream;
    AVRational time_base;
    int64_t start_pts;
    double frame_duration;
    double last_pts;
    int draining;
    lv_video_info info;
    atomic_int abort_requested;
};

static int interrupted(void *opaque)
{
    lv_video *v = opaque;
    return atomic_load(&v->abort_requested);
}

lv_video *lv_video_create(void)
{
    av_log_set_level(AV_LOG_ERROR);
    lv_video *v = calloc(1, sizeof *v);
    if (!v) return NULL;
    v->stream = -1;
    v->last_pts = -1;
    v->sws_colorspace = -1;
    v->sws_range = -1;
    atomic_init(&v->abort_requested, 0);
    return v;
}

static double stream_seconds(const lv_video *v, int64_t ts)
{
    return (double)(ts - v->start_pts) * av_q2d(v->time_base);
}

static void fill_info(lv_video *v, AVStream *st)
{
    lv_video_info *info = &v->info;
    info->width = v->codec->width;
    info->height = v->codec->height;

    AVRational rate = av_guess_frame_rate(v->fmt, st, NULL);
    info->frame_rate = (rate.num > 0 && rate.den > 0) ? av_q2d(rate) : 0;

    if (st->duration != AV_NOPTS_VALUE && st->duration > 0)
        info->duration = (double)st->duration * av_q2d(st->time_base);
    else if (v->fmt->duration != AV_NOPTS_VALUE && v->fmt->duration > 0)
        info->duration = (double)v->fmt->duration / AV_TIME_BASE;
    else
        info->duration = 0;

    if (st->nb_frames > 0)
        info->frame_count = st->nb_frames;
    else
        info->frame_count = llround(info->duration * info->frame_rate);

    info->has_audio = av_find_best_stream(v->fmt, AVMEDIA_TYPE_AUDIO, -1, -1, NULL, 0) >= 0;
    v->frame_duration = info->frame_rate > 0 ? 1.0 / info->frame_rate : 0;
}

int lv_video_open(lv_video *v, const char *url)
{
    if (!v || !url || v->fmt) return AVERROR(EINVAL);

    v->fmt = avformat_alloc_context();
    if (!v->fmt) return AVERROR(ENOMEM);
    v->fmt->interrupt_callback.callback = interrupted;
    v->fmt->interrupt_callback.opaque = v;

    /* A stalled network read must end in an error the player can report, not hang forever. */
    AVDictionary *options = NULL;
    int r = av_dict_set(&options, "rw_timeout", "15000000", 0);
    if (r < 0) return r;
    r = avformat_open_input(&v->fmt, url, NULL, &options); /* frees and clears fmt on failure */
    av_dict_free(&options);
    if (r < 0) return r;

    r = avformat_find_stream_info(v->fmt, NULL);
    if (r < 0) return r;

    const AVCodec *decoder = NULL;
    r = av_find_best_stream(v->fmt, AVMEDIA_TYPE_VIDEO, -1, -1, &decoder, 0);
    if (r < 0) return r;
    v->stream = r;
    AVStream *st = v->fmt->streams[r];
    v->time_base = st->time_base;
    v->start_pts = st->start_time != AV_NOPTS_VALUE ? st->start_time : 0;

    v->codec = avcodec_alloc_context3(decoder);
    if (!v->codec) return AVERROR(ENOMEM);
    r = avcodec_parameters_to_context(v->codec, st->codecpar);
    if (r < 0) return r;
    v->codec->pkt_timebase = st->time_base;
    v->codec->thread_count = 0; /* one per core */
    v->codec->thread_type = FF_THREAD_FRAME | FF_THREAD_SLICE;
    r = avcodec_open2(v->codec, decoder, NULL);
    if (r < 0) return r;

    if (v->codec->width <= 0 || v->codec->height <= 0 ||
        v->codec->width > LV_MAX_SIDE || v->codec->height > LV_MAX_SIDE)
        return AVERROR_INVALIDDATA;

    v->scratch = av_frame_alloc();
    v->pkt = av_packet_alloc();
    if (!v->scratch || !v->pkt) return AVERROR(ENOMEM);

    fill_info(v, st);
    return 0;
}

int lv_video_get_info(const lv_video *v, lv_video_info *info)
{
    if (!v || !info || !v->codec) return AVERROR(EINVAL);
    *info = v->info;
    return 0;
}

/* Reads packets until one of the video stream reaches the decoder, or starts draining at the end. */
static int feed_decoder(lv_video *v)
{
    for (;;) {
        int r = av_read_frame(v->fmt, v->pkt);
        if (r < 0) {
            int at_end = r == AVERROR_EOF || (v->fmt->pb && avio_feof(v->fmt->pb));
            if (!at_end || atomic_load(&v->abort_requested)) return r;
            v->draining = 1;
            r = avcodec_send_packet(v->codec, NULL);
            return (r == AVERROR_EOF) ? 0 : r;
        }
        if (v->pkt->stream_index != v->stream) {
            av_packet_unref(v->pkt);
            continue;
        }
        r = avcodec_send_packet(v->codec, v->pkt);
        av_packet_unref(v->pkt);
        if (r == AVERROR_INVALIDDATA) continue; /* a damaged packet costs a frame, not the video */
        return r;
    }
}

int lv_video_decode(lv_video *v, lv_picture **picture, double *pts)
{
    if (!v || !v->codec || !picture || !pts) return AVERROR(EINVAL);
    *picture = NULL;
    for (;;) {
        int r = avcodec_receive_frame(v->codec, v->scratch);
        if (r == 0) {
            AVFrame *out = av_frame_alloc();
            if (!out) {
                av_frame_unref(v->scratch);
                return AVERROR(ENOMEM);
            }
            av_frame_move_ref(out, v->scratch);
            int64_t ts = out->best_effort_timestamp;
            if (ts == AV_NOPTS_VALUE) ts = out->pts;
            double seconds = ts != AV_NOPTS_VALUE ? stream_seconds(v, ts)
                           : (v->last_pts < 0 ? 0 : v->last_pts + v->frame_duration);
            v->last_pts = seconds;
            *pts = seconds;
            *picture = (lv_picture *)out;
            return 0;
        }
        if (r == AVERROR_EOF) return LV_VIDEO_END_OF_STREAM;
        if (r == AVERROR_INVALIDDATA) continue;
        if (r != AVERROR(EAGAIN)) return r;
        if (v->draining) return LV_VIDEO_END_OF_STREAM;
        r = feed_decoder(v);
        if (r < 0) return r;
    }
}

void lv_video_picture_free(lv_picture *picture)
{
    AVFrame *f = (AVFrame *)picture;
    av_frame_free(&f);
}

int lv_video_set_skip_nonref(lv_video *v, int on)
{
    if (!v || !v->codec) return AVERROR(EINVAL);
    v->codec->skip_frame = on ? AVDISCARD_NONREF : AVDISCARD_DEFAULT;
    return 0;
}

/* Sets a scaler's colour matrix and range; on failure it keeps its defaults: slightly off colours, still a picture. */
static void apply_colours(struct SwsContext *sws, int colorspace, int full_range)
{
    (void)sws_setColorspaceDetails(sws, sws_getCoefficients(colorspace), full_range,
                                   sws_getCoefficients(SWS_CS_DEFAULT), 1, 0, 1 << 16, 1 << 16);
}

static void configure_colours(lv_video *v, const AVFrame *f)
{
    if (v->sws == v->sws_configured && (int)f->colorspace == v->sws_colorspace && (int)f->color_range == v->sws_range)
        return;
    v->sws_configured = v->sws;
    v->sws_colorspace = f->colorspace;
    v->sws_range = f->color_range;
    v->rgba_checked = 0;

    const AVPixFmtDescriptor *desc = av_pix_fmt_desc_get(f->format);
    v->matrix_set = desc && !(desc->flags & AV_PIX_FMT_FLAG_RGB);
    if (!v->matrix_set) return;

    int cs = f->colorspace;
    if (cs == AVCOL_SPC_UNSPECIFIED || cs == AVCOL_SPC_RGB || cs == AVCOL_SPC_RESERVED)
        cs = f->height >= 720 ? SWS_CS_ITU709 : SWS_CS_DEFAULT; /* what untagged HD and SD video usually is */
    v->matrix = cs;
    v->full_range = f->color_range == AVCOL_RANGE_JPEG ||
                    f->format == AV_PIX_FMT_YUVJ420P || f->format == AV_PIX_FMT_YUVJ422P ||
                    f->format == AV_PIX_FMT_YUVJ444P;
    apply_colours(v->sws, cs, v->full_range);
}

/* NULL on failure, with the error in *error. */
static struct SwsContext *make_scaler(int src_w, int src_h, int src_format, int dst_w, int dst_h, int threads,
                                      int *error)
{
    struct SwsContext *sws = sws_alloc_context();
    *error = AVERROR(ENOMEM);
    if (!sws) return NULL;
    int r = 0;
    if (r >= 0) r = av_opt_set_int(sws, "srcw", src_w, 0);
    if (r >= 0) r = av_opt_set_int(sws, "srch", src_h, 0);
    if (r >= 0) r = av_opt_set_int(sws, "src_format", src_format, 0);
    if (r >= 0) r = av_opt_set_int(sws, "dstw", dst_w, 0);
    if (r >= 0) r = av_opt_set_int(sws, "dsth", dst_h, 0);
    if (r >= 0) r = av_opt_set_int(sws, "dst_format", AV_PIX_FMT_RGBA, 0);
    if (r >= 0) r = av_opt_set_int(sws, "sws_flags", SWS_BILINEAR, 0);
    if (r >= 0) r = av_opt_set_int(sws, "threads", threads, 0);
    if (r >= 0) r = sws_init_context(sws, NULL, NULL);
    *error = r;
    if (r < 0) sws_freeContext(sws);
    return r < 0 ? NULL : sws;
}

/* One scaler per source size and format, converting in slices on several threads: converting a 1080p picture on
 * one core is slower than decoding it on all of them. */
static int ensure_scaler(lv_video *v, const AVFrame *f)
{
    if (v->sws && v->sws_src_w == f->width && v->sws_src_h == f->height && v->sws_src_format == f->format) return 0;
    sws_freeContext(v->sws);
    v->sws_configured = NULL; /* a new scaler may reuse the old one's address */
    int r;
    v->sws = make_scaler(f->width, f->height, f->format, v->info.width, v->info.height, LV_CONVERT_THREADS, &r);
    if (!v->sws) return r;
    v->sws_src_w = f->width;
    v->sws_src_h = f->height;
    v->sws_src_format = f->format;
    return 0;
}

/* The caller's memory, lent to FFmpeg for one conversion; FFmpeg must not free it. */
static void keep_caller_memory(void *opaque, uint8_t *data)
{
    (void)opaque;
    (void)data;
}

/* Room after a line for what libswscale writes past its end. */
#define LV_LINE_SLACK 64

/* libswscale converts in blocks of pixels and, on a line whose width is not a multiple of 16, writes on past its end:
 * into the next line, which a slice on another thread may have written already, and on the last line past the
 * picture. Such pictures are converted into lines with room to spare (*spare, kept for the next call) and copied. */
static int scale(struct SwsContext *sws, const AVFrame *f, uint8_t *rgba, int64_t size, int w, int h, uint8_t **spare,
                 size_t *spare_size)
{
    int roomy = w % 16 != 0;
    int linesize = roomy ? FFALIGN(w * 4, 64) + LV_LINE_SLACK : w * 4;
    uint8_t *target = rgba;
    size_t target_size = (size_t)size;
    if (roomy) {
        size_t need = (size_t)linesize * (size_t)h + LV_LINE_SLACK;
        if (*spare_size < need) {
            av_freep(spare);
            *spare_size = 0;
            *spare = av_malloc(need);
            if (!*spare) return AVERROR(ENOMEM);
            *spare_size = need;
        }
        target = *spare;
        target_size = need;
    }
    AVFrame *dst = av_frame_alloc();
    if (!dst) return AVERROR(ENOMEM);
    dst->buf[0] = av_buffer_create(target, target_size, keep_caller_memory, NULL, 0);
    if (!dst->buf[0]) {
        av_frame_free(&dst);
        return AVERROR(ENOMEM);
    }
    dst->data[0] = target;
    dst->linesize[0] = linesize;
    dst->width = w;
    dst->height = h;
    dst->format = AV_PIX_FMT_RGBA;
    int r = sws_scale_frame(sws, dst, f);
    av_frame_free(&dst);
    if (r >= 0 && roomy)
        for (int y = 0; y < h; y++) memcpy(rgba + (size_t)y * w * 4, target + (size_t)y * linesize, (size_t)w * 4);
    return r < 0 ? r : 0;
}

/* A picture as wide as the video and in its format, every Y value on it, and with enough lines (up to the video's)
 * for every pair of U and V values. */
static AVFrame *probe_picture(const AVFrame *like)
{
    int lines = 2 * ((65536 + like->width / 2 - 1) / (like->width / 2));
    AVFrame *p = av_frame_alloc();
    if (!p) return NULL;
    p->width = like->width;
    p->height = lines < like->height ? lines : like->height;
    p->format = like->format;
    if (av_frame_get_buffer(p, 0) < 0) {
        av_frame_free(&p);
        return NULL;
    }
    uint32_t seed = 1, pair = 0;
    for (int y = 0; y < p->height; y++)
        for (int x = 0; x < p->width; x++) {
            seed = seed * 1664525u + 1013904223u;
            p->data[0][(ptrdiff_t)y * p->linesize[0] + x] = (uint8_t)(seed >> 24);
        }
    for (int y = 0; y < p->height / 2; y++)
        for (int x = 0; x < p->width / 2; x++, pair++) {
            p->data[1][(ptrdiff_t)y * p->linesize[1] + x] = (uint8_t)pair;
            p->data[2][(ptrdiff_t)y * p->linesize[2] + x] = (uint8_t)(pair >> 8);
        }
    return p;
}

/* Whether the fast converter gives exactly what libswscale gives with the video's settings, on a probe picture
 * converted by both (by a scaler of its own, the same but for the height). */
static int fast_matches_scaler(lv_video *v, const AVFrame *f)
{
    AVFrame *probe = probe_picture(f);
    if (!probe) return 0;
    int64_t size = (int64_t)probe->width * probe->height * 4;
    int r;
    struct SwsContext *sws = make_scaler(probe->width, probe->height, probe->format, probe->width, probe->height, 1, &r);
    uint8_t *expected = av_malloc((size_t)size), *got = av_malloc((size_t)size + 8);
    int same = sws && expected && got;
    if (same) {
        apply_colours(sws, v->matrix, v->full_range);
        uint8_t *spare = NULL;
        size_t spare_size = 0;
        same = scale(sws, probe, expected, size, probe->width, probe->height, &spare, &spare_size) == 0;
        av_free(spare);
    }
    if (same) {
        lv_rgba_set_colours(v->rgba, sws_getCoefficients(v->matrix), v->full_range);
        lv_rgba_convert(v->rgba, probe, got + 8); /* off the 32-byte grid, as a managed array can be */
        same = memcmp(expected, got + 8, (size_t)size) == 0;
    }
    av_free(got);
    av_free(expected);
    sws_freeContext(sws);
    av_frame_free(&probe);
    return same;
}

/* Whether this picture goes through the fast converter, which is set up and checked on first use. */
static int use_fast(lv_video *v, const AVFrame *f, const uint8_t *rgba)
{
    if (f->width != v->info.width || f->height != v->info.height || !lv_rgba_supports(f->width, f->height, f->format) ||
        ((uintptr_t)rgba & 7) || !v->matrix_set || v->rgba_unavailable)
        return 0;
    if (!v->rgba) v->rgba = lv_rgba_create(LV_FAST_CONVERT_THREADS);
    if (!v->rgba) {
        v->rgba_unavailable = 1;
        return 0;
    }
    if (!v->rgba_checked) {
        v->rgba_matches = fast_matches_scaler(v, f);
        v->rgba_checked = 1;
    }
    if (v->rgba_matches) lv_rgba_set_colours(v->rgba, sws_getCoefficients(v->matrix), v->full_range);
    return v->rgba_matches;
}

int lv_video_convert(lv_video *v, const lv_picture *picture, uint8_t *rgba, int64_t size)
{
    if (!v || !v->codec || !picture || !rgba) return AVERROR(EINVAL);
    int w = v->info.width, h = v->info.height;
    if (size < (int64_t)w * h * 4 || size > INT_MAX) return AVERROR(EINVAL);

    /* Frames that change size mid-stream are scaled to the size the caller allocated for. */
    const AVFrame *f = (const AVFrame *)picture;
    int r = ensure_scaler(v, f);
    if (r < 0) return r;
    configure_colours(v, f);
    if (use_fast(v, f, rgba)) {
        lv_rgba_convert(v->rgba, f, rgba);
        return 0;
    }
    return scale(v->sws, f, rgba, size, w, h, &v->spare, &v->spare_size);
}

int lv_video_seek(lv_video *v, double seconds)
{
    if (!v || !v->codec) return AVERROR(EINVAL);
    if (!(seconds > 0)) seconds = 0; /* also catches NaN */
    int64_t ts = v->start_pts + av_rescale_q((int64_t)(seconds * AV_TIME_BASE), AV_TIME_BASE_Q, v->time_base);
    int r = av_seek_frame(v->fmt, v->stream, ts, AVSEEK_FLAG_BACKWARD);
    if (r < 0) /* e.g. before the first keyframe: start over, decoding forward finds the time */
        r = av_seek_frame(v->fmt, v->stream, v->start_pts, AVSEEK_FLAG_BACKWARD);
    if (r < 0) return r;
    avcodec_flush_buffers(v->codec);
    v->draining = 0;
    v->last_pts = -1;
    return 0;
}

void lv_video_interrupt(lv_video *v)
{
    if (v) atomic_store(&v->abort_requested, 1);
}

void lv_video_close(lv_video *v)
{
    if (!v) return;
    sws_freeContext(v->sws);
    lv_rgba_free(v->rgba);
    av_free(v->spare);
    av_frame_free(&v->scratch);
    av_packet_free(&v->pkt);
    avcodec_free_context(&v->codec);
    avformat_close_input(&v->fmt);
    free(v);
}

void lv_video_error_text(int code, char *buf, int size)
{
    if (!buf || size <= 0) return;
    if (av_strerror(code, buf, (size_t)size) < 0)
        snprintf(buf, (size_t)size, "error %d", code);
    buf[size - 1] = '\0';
}
