/* The sound track of a video for Lumivar's desktop host: open, decode, resample to float, seek, close.
 * Kept apart from the picture's handle (its own demuxer on the same file), so sound never changes how
 * or when pictures are read. */
#include "lumivar_audio.h"

#include <libavcodec/avcodec.h>
#include <libavformat/avformat.h>
#include <libavutil/channel_layout.h>
#include <libswresample/swresample.h>

#include <math.h>
#include <stdatomic.h>
#include <stdlib.h>
#include <string.h>

#define LV_AUDIO_END 1

struct lv_audio {
    AVFormatContext *fmt;
    AVCodecContext *codec;
    AVFrame *frame;
    AVPacket *pkt;
    SwrContext *swr;
    /* What the resampler was made for; a stream that changes format mid-way gets a new one. */
    int swr_rate;
    int swr_format;
    AVChannelLayout swr_layout;
    int stream;
    AVRational time_base;
    double origin; /* seconds: the zero of the picture's timeline */
    int out_rate;
    int out_channels;
    float *buf;     /* converted samples of the last decoded frame */
    int buf_cap;    /* frames */
    int buf_pos;
    int buf_len;
    double buf_pts; /* time of buf[buf_pos] */
    double next_pts;
    double skip_until; /* after a seek, samples before this time are dropped; < 0 when none */
    int draining;
    int flushed;
    lv_audio_info info;
    atomic_int abort_requested;
};

static int interrupted(void *opaque)
{
    lv_audio *a = opaque;
    return atomic_load(&a->abort_requested);
}

lv_audio *lv_audio_create(void)
{
    av_log_set_level(AV_LOG_ERROR);
    lv_audio *a = calloc(1, sizeof *a);
    if (!a) return NULL;
    a->stream = -1;
    a->skip_until = -1;
    atomic_init(&a->abort_requested, 0);
    return a;
}

/* The picture counts time from its own stream's start; sound is put on the same timeline. */
static double timeline_origin(const AVFormatContext *fmt, const AVStream *sound)
{
    int v = av_find_best_stream((AVFormatContext *)fmt, AVMEDIA_TYPE_VIDEO, -1, -1, NULL, 0);
    const AVStream *st = v >= 0 ? fmt->streams[v] : sound;
    return st->start_time != AV_NOPTS_VALUE ? (double)st->start_time * av_q2d(st->time_base) : 0;
}

int lv_audio_open(lv_audio *a, const char *url, int sample_rate, int channels)
{
    if (!a || !url || a->fmt || sample_rate < 8000 || sample_rate > 192000 || channels < 1 || channels > 2)
        return AVERROR(EINVAL);
    a->out_rate = sample_rate;
    a->out_channels = channels;

    a->fmt = avformat_alloc_context();
    if (!a->fmt) return AVERROR(ENOMEM);
    a->fmt->interrupt_callback.callback = interrupted;
    a->fmt->interrupt_callback.opaque = a;
    AVDictionary *options = NULL;
    int r = av_dict_set(&options, "rw_timeout", "15000000", 0);
    if (r < 0) return r;
    r = avformat_open_input(&a->fmt, url, NULL, &options); /* frees and clears fmt on failure */
    av_dict_free(&options);
    if (r < 0) return r;
    r = avformat_find_stream_info(a->fmt, NULL);
    if (r < 0) return r;

    const AVCodec *decoder = NULL;
    r = av_find_best_stream(a->fmt, AVMEDIA_TYPE_AUDIO, -1, -1, &decoder, 0);
    if (r < 0) return r;
    a->stream = r;
    AVStream *st = a->fmt->streams[r];
    a->time_base = st->time_base;
    a->origin = timeline_origin(a->fmt, st);
    /* Only this stream's packets are wanted; the demuxer need not hand out the others. */
    for (unsigned i = 0; i < a->fmt->nb_streams; i++)
        if ((int)i != r) a->fmt->streams[i]->discard = AVDISCARD_ALL;

    a->codec = avcodec_alloc_context3(decoder);
    if (!a->codec) return AVERROR(ENOMEM);
    r = avcodec_parameters_to_context(a->codec, st->codecpar);
    if (r < 0) return r;
    a->codec->pkt_timebase = st->time_base;
    r = avcodec_open2(a->codec, decoder, NULL);
    if (r < 0) return r;

    a->frame = av_frame_alloc();
    a->pkt = av_packet_alloc();
    if (!a->frame || !a->pkt) return AVERROR(ENOMEM);

    lv_audio_info *info = &a->info;
    if (st->duration != AV_NOPTS_VALUE && st->duration > 0)
        info->duration = (double)st->duration * av_q2d(st->time_base);
    else if (a->fmt->duration != AV_NOPTS_VALUE && a->fmt->duration > 0)
        info->duration = (double)a->fmt->duration / AV_TIME_BASE;
    info->sample_rate = sample_rate;
    info->channels = channels;
    info->source_rate = a->codec->sample_rate;
    info->source_channels = a->codec->ch_layout.nb_channels;
    return 0;
}

int lv_audio_get_info(const lv_audio *a, lv_audio_info *info)
{
    if (!a || !info || !a->codec) return AVERROR(EINVAL);
    *info = a->info;
    return 0;
}

static int ensure_resampler(lv_audio *a, const AVFrame *f)
{
    AVChannelLayout in_layout;
    int r;
    if (f->ch_layout.order == AV_CHANNEL_ORDER_UNSPEC && f->ch_layout.nb_channels > 0)
        av_channel_layout_default(&in_layout, f->ch_layout.nb_channels);
    else if ((r = av_channel_layout_copy(&in_layout, &f->ch_layout)) < 0)
        return r;

    if (a->swr && a->swr_rate == f->sample_rate && a->swr_format == f->format &&
        av_channel_layout_compare(&a->swr_layout, &in_layout) == 0) {
        av_channel_layout_uninit(&in_layout);
        return 0;
    }
    swr_free(&a->swr);
    av_channel_layout_uninit(&a->swr_layout);
    AVChannelLayout out_layout;
    av_channel_layout_default(&out_layout, a->out_channels);
    r = swr_alloc_set_opts2(&a->swr, &out_layout, AV_SAMPLE_FMT_FLT, a->out_rate,
                            &in_layout, f->format, f->sample_rate, 0, NULL);
    av_channel_layout_uninit(&out_layout);
    if (r >= 0) r = swr_init(a->swr);
    if (r < 0) {
        swr_free(&a->swr);
        av_channel_layout_uninit(&in_layout);
        return r;
    }
    a->swr_rate = f->sample_rate;
    a->swr_format = f->format;
    a->swr_layout = in_layout;
    return 0;
}

static int reserve(lv_audio *a, int frames)
{
    if (frames <= a->buf_cap) return 0;
    float *grown = realloc(a->buf, (size_t)frames * a->out_channels * sizeof(float));
    if (!grown) return AVERROR(ENOMEM);
    a->buf = grown;
    a->buf_cap = frames;
    return 0;
}

/* Resamples one decoded frame (or, with f NULL, what the resampler still holds) into buf. */
static int convert(lv_audio *a, const AVFrame *f)
{
    double pts = a->next_pts;
    if (f) {
        int r = ensure_resampler(a, f);
        if (r < 0) return r;
        int64_t ts = f->best_effort_timestamp;
        if (ts == AV_NOPTS_VALUE) ts = f->pts;
        /* What the resampler still holds from earlier frames comes out first. */
        double held = (double)swr_get_delay(a->swr, a->out_rate) / a->out_rate;
        if (ts != AV_NOPTS_VALUE) pts = (double)ts * av_q2d(a->time_base) - a->origin - held;
    } else if (!a->swr) {
        return 0;
    }
    int cap = swr_get_out_samples(a->swr, f ? f->nb_samples : 0);
    if (cap < 0) return cap;
    int r = reserve(a, cap + 16);
    if (r < 0) return r;
    uint8_t *out[1] = { (uint8_t *)a->buf };
    int n = swr_convert(a->swr, out, a->buf_cap, f ? (const uint8_t **)f->extended_data : NULL, f ? f->nb_samples : 0);
    if (n < 0) return n;
    a->buf_pos = 0;
    a->buf_len = n;
    a->buf_pts = pts;
    a->next_pts = pts + (double)n / a->out_rate;
    return n;
}

/* Drops what comes before the time asked for by the last seek. */
static void skip_to_target(lv_audio *a)
{
    if (a->skip_until < 0 || a->buf_len == 0) return;
    long drop = lround((a->skip_until - a->buf_pts) * a->out_rate);
    if (drop >= a->buf_len) {
        a->buf_pos = a->buf_len; /* all of it is before the target */
        return;
    }
    if (drop > 0) {
        a->buf_pos = (int)drop;
        a->buf_pts += (double)drop / a->out_rate;
    }
    a->skip_until = -1;
}

static int feed_decoder(lv_audio *a)
{
    for (;;) {
        int r = av_read_frame(a->fmt, a->pkt);
        if (r < 0) {
            int at_end = r == AVERROR_EOF || (a->fmt->pb && avio_feof(a->fmt->pb));
            if (!at_end || atomic_load(&a->abort_requested)) return r;
            a->draining = 1;
            r = avcodec_send_packet(a->codec, NULL);
            return r == AVERROR_EOF ? 0 : r;
        }
        if (a->pkt->stream_index != a->stream) {
            av_packet_unref(a->pkt);
            continue;
        }
        r = avcodec_send_packet(a->codec, a->pkt);
        av_packet_unref(a->pkt);
        if (r == AVERROR_INVALIDDATA) continue; /* a damaged packet costs a moment of sound, not the track */
        return r;
    }
}

/* Fills buf with the next converted samples: 0, LV_AUDIO_END, or a negative error. */
static int decode_next(lv_audio *a)
{
    for (;;) {
        int r = avcodec_receive_frame(a->codec, a->frame);
        if (r == 0) {
            r = convert(a, a->frame);
            av_frame_unref(a->frame);
            if (r < 0) return r;
            if (r > 0) return 0;
            continue;
        }
        if (r == AVERROR_EOF || (r == AVERROR(EAGAIN) && a->draining)) {
            if (a->flushed) return LV_AUDIO_END;
            a->flushed = 1;
            r = convert(a, NULL);
            if (r < 0) return r;
            return r > 0 ? 0 : LV_AUDIO_END;
        }
        if (r == AVERROR_INVALIDDATA) continue;
        if (r != AVERROR(EAGAIN)) return r;
        r = feed_decoder(a);
        if (r < 0) return r;
    }
}

int lv_audio_read(lv_audio *a, float *out, int max_frames, double *pts)
{
    if (!a || !a->codec || !out || !pts || max_frames < 0) return AVERROR(EINVAL);
    for (;;) {
        if (a->buf_pos < a->buf_len) skip_to_target(a);
        if (a->buf_pos < a->buf_len) break;
        int r = decode_next(a);
        if (r == LV_AUDIO_END) {
            *pts = a->next_pts;
            return 0;
        }
        if (r < 0) return r;
    }
    int n = a->buf_len - a->buf_pos;
    if (n > max_frames) n = max_frames;
    memcpy(out, a->buf + (size_t)a->buf_pos * a->out_channels, (size_t)n * a->out_channels * sizeof(float));
    *pts = a->buf_pts;
    a->buf_pos += n;
    a->buf_pts += (double)n / a->out_rate;
    return n;
}

int lv_audio_seek(lv_audio *a, double seconds)
{
    if (!a || !a->codec) return AVERROR(EINVAL);
    if (!(seconds > 0)) seconds = 0; /* also catches NaN */
    int64_t ts = llround((seconds + a->origin) / av_q2d(a->time_base));
    int r = av_seek_frame(a->fmt, a->stream, ts, AVSEEK_FLAG_BACKWARD);
    if (r < 0) { /* e.g. before the first packet: start over, the skip finds the time */
        int64_t start = a->fmt->streams[a->stream]->start_time;
        r = av_seek_frame(a->fmt, a->stream, start != AV_NOPTS_VALUE ? start : 0, AVSEEK_FLAG_BACKWARD);
    }
    if (r < 0) return r;
    avcodec_flush_buffers(a->codec);
    swr_free(&a->swr); /* its held samples belong to the old position */
    av_channel_layout_uninit(&a->swr_layout);
    a->buf_pos = a->buf_len = 0;
    a->draining = a->flushed = 0;
    a->next_pts = seconds;
    a->skip_until = seconds;
    return 0;
}

void lv_audio_interrupt(lv_audio *a)
{
    if (a) atomic_store(&a->abort_requested, 1);
}

void lv_audio_close(lv_audio *a)
{
    if (!a) return;
    swr_free(&a->swr);
    av_channel_layout_uninit(&a->swr_layout);
    av_frame_free(&a->frame);
    av_packet_free(&a->pkt);
    avcodec_free_context(&a->codec);
    avformat_close_input(&a->fmt);
    free(a->buf);
    free(a);
}
