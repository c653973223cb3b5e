#include "lumivar_rgba.h"

#include <immintrin.h>
#include <pthread.h>
#include <stdlib.h>
#include <string.h>

/* Pixels a step. */
#define STEP 32

typedef struct {
    int16_t y, y_offset, vr, ub, vg, ug;
} coefficients;

typedef struct {
    lv_rgba *owner;
    pthread_t thread;
    int index;
} worker;

struct lv_rgba {
    coefficients k;
    int threads; /* the caller's thread is one of them */
    worker *workers;
    pthread_mutex_t lock;
    pthread_cond_t start, done;
    long generation;
    int remaining;
    int stopping;
    const AVFrame *src;
    uint8_t *dst;
};

/* libswscale's rounding of a 16.16 value to a 16-bit coefficient. */
static int16_t round_to_int16(int64_t f)
{
    int64_t r = (f + (1 << 15)) >> 16;
    if (r < -0x7FFF) return (int16_t)0x8000;
    if (r > 0x7FFF) return 0x7FFF;
    return (int16_t)r;
}

void lv_rgba_set_colours(lv_rgba *c, const int inv[4], int full_range)
{
    int64_t crv = inv[0], cbu = inv[1], cgu = -inv[2], cgv = -inv[3], cy = 1 << 16, oy = 0;
    if (!full_range) {
        cy = (cy * 255) / 219;
        oy = 16 << 16;
    } else {
        crv = (crv * 224) / 255;
        cbu = (cbu * 224) / 255;
        cgu = (cgu * 224) / 255;
        cgv = (cgv * 224) / 255;
    }
    c->k = (coefficients){round_to_int16(cy * 8192), round_to_int16(oy * 8), round_to_int16(crv * 8192),
                          round_to_int16(cbu * 8192), round_to_int16(cgv * 8192), round_to_int16(cgu * 8192)};
}

int lv_rgba_supports(int width, int height, int format)
{
    /* Other sizes take libswscale's other paths, whose results differ in the last bit. */
    return (format == AV_PIX_FMT_YUV420P || format == AV_PIX_FMT_YUVJ420P) && width >= STEP && width % 16 == 0 &&
           height % 2 == 0;
}

/* The coefficients, each repeated across a vector. */
typedef struct {
    __m256i y, y_offset, vr, ub, vg, ug;
} vectors;

__attribute__((target("avx2"))) static vectors load_vectors(const coefficients *k)
{
    return (vectors){_mm256_set1_epi16(k->y),  _mm256_set1_epi16(k->y_offset), _mm256_set1_epi16(k->vr),
                     _mm256_set1_epi16(k->ub), _mm256_set1_epi16(k->vg),       _mm256_set1_epi16(k->ug)};
}

/* Converts STEP pixels of one line: y[0..STEP), u and v [0..STEP/2), to out[0..STEP*4). */
__attribute__((target("avx2"), always_inline)) static inline void step(const vectors *k, const uint8_t *py,
                                                                     const uint8_t *pu, const uint8_t *pv,
                                                                     __m256i out[4])
{
    const __m256i c_offset = _mm256_set1_epi16(0x400), low = _mm256_set1_epi16(0xFF), alpha = _mm256_set1_epi8(-1);

    __m256i y = _mm256_loadu_si256((const __m256i *)py);
    /* Each 128-bit lane holds 16 pixels and their 8 chroma samples, as in the 16-pixel original. */
    __m256i u = _mm256_cvtepu8_epi16(_mm_loadu_si128((const __m128i *)pu));
    __m256i v = _mm256_cvtepu8_epi16(_mm_loadu_si128((const __m128i *)pv));
    u = _mm256_subs_epi16(_mm256_slli_epi16(u, 3), c_offset);
    v = _mm256_subs_epi16(_mm256_slli_epi16(v, 3), c_offset);
    __m256i y_even = _mm256_sub_epi16(_mm256_slli_epi16(_mm256_and_si256(y, low), 3), k->y_offset);
    __m256i y_odd = _mm256_sub_epi16(_mm256_slli_epi16(_mm256_srli_epi16(y, 8), 3), k->y_offset);
    y_even = _mm256_mulhi_epi16(y_even, k->y);
    y_odd = _mm256_mulhi_epi16(y_odd, k->y);
    __m256i g = _mm256_adds_epi16(_mm256_mulhi_epi16(u, k->ug), _mm256_mulhi_epi16(v, k->vg));
    __m256i b = _mm256_mulhi_epi16(u, k->ub);
    __m256i r = _mm256_mulhi_epi16(v, k->vr);

    /* Per lane: 8 even then 8 odd pixels; interleaved back into pixel order. */
    __m256i r8 = _mm256_packus_epi16(_mm256_adds_epi16(y_even, r), _mm256_adds_epi16(y_odd, r));
    __m256i g8 = _mm256_packus_epi16(_mm256_adds_epi16(y_even, g), _mm256_adds_epi16(y_odd, g));
    __m256i b8 = _mm256_packus_epi16(_mm256_adds_epi16(y_even, b), _mm256_adds_epi16(y_odd, b));
    r8 = _mm256_unpacklo_epi8(r8, _mm256_srli_si256(r8, 8));
    g8 = _mm256_unpacklo_epi8(g8, _mm256_srli_si256(g8, 8));
    b8 = _mm256_unpacklo_epi8(b8, _mm256_srli_si256(b8, 8));
    __m256i rg0 = _mm256_unpacklo_epi8(r8, g8), rg1 = _mm256_unpackhi_epi8(r8, g8);
    __m256i ba0 = _mm256_unpacklo_epi8(b8, alpha), ba1 = _mm256_unpackhi_epi8(b8, alpha);
    __m256i p0 = _mm256_unpacklo_epi16(rg0, ba0), p1 = _mm256_unpackhi_epi16(rg0, ba0);
    __m256i p2 = _mm256_unpacklo_epi16(rg1, ba1), p3 = _mm256_unpackhi_epi16(rg1, ba1);
    out[0] = _mm256_permute2x128_si256(p0, p1, 0x20);
    out[1] = _mm256_permute2x128_si256(p2, p3, 0x20);
    out[2] = _mm256_permute2x128_si256(p0, p1, 0x31);
    out[3] = _mm256_permute2x128_si256(p2, p3, 0x31);
}

__attribute__((target("avx2"), always_inline)) static inline void stream(uint8_t *d, const __m256i rgba[4])
{
    _mm256_stream_si256((__m256i *)d, rgba[0]);
    _mm256_stream_si256((__m256i *)d + 1, rgba[1]);
    _mm256_stream_si256((__m256i *)d + 2, rgba[2]);
    _mm256_stream_si256((__m256i *)d + 3, rgba[3]);
}

/* The picture's lines lie end to end in the output, so it is converted as one run of pixels cut into steps on the
 * 32-byte grid the streaming stores need: every store is then a streaming one, also those of a step that ends one
 * line and starts the next (mixing ordinary stores into the same cache lines made the line ends cost a third of the
 * time). dst is 8-byte aligned, so a step starts at an even pixel and never splits a pair sharing chroma. */

/* Gathers n pixels from (line, x) on, continuing at the start of the next lines, into a step's worth of input. */
static void gather(const AVFrame *f, int line, int x, int n, uint8_t y[STEP], uint8_t u[STEP / 2], uint8_t v[STEP / 2])
{
    memset(y, 0, STEP);
    memset(u, 0, STEP / 2);
    memset(v, 0, STEP / 2);
    for (int at = 0; at < n && line < f->height;) {
        int k = f->width - x < n - at ? f->width - x : n - at;
        memcpy(y + at, f->data[0] + (ptrdiff_t)line * f->linesize[0] + x, (size_t)k);
        memcpy(u + at / 2, f->data[1] + (ptrdiff_t)(line / 2) * f->linesize[1] + x / 2, (size_t)k / 2);
        memcpy(v + at / 2, f->data[2] + (ptrdiff_t)(line / 2) * f->linesize[2] + x / 2, (size_t)k / 2);
        at += k;
        x = 0;
        line++;
    }
}

/* A step that is not one line's STEP whole pixels on the grid: it joins two lines, or is the run's start or end. */
__attribute__((target("avx2"))) static void odd_step(const vectors *k, const AVFrame *f, int line, int x, int n,
                                                   uint8_t *d)
{
    uint8_t y[STEP], u[STEP / 2], v[STEP / 2];
    __m256i rgba[4];
    gather(f, line, x, n, y, u, v);
    step(k, y, u, v, rgba);
    if (n == STEP && ((uintptr_t)d & 31) == 0)
        stream(d, rgba);
    else
        memcpy(d, rgba, (size_t)n * 4);
}

/* The index-th of c->threads shares of the run's steps; the first also takes the pixels before the grid. */
__attribute__((target("avx2"))) static void convert_band(const lv_rgba *c, int index)
{
    const AVFrame *f = c->src;
    const vectors k = load_vectors(&c->k);
    int64_t pixels = (int64_t)f->width * f->height;
    int64_t lead = (int64_t)(((32 - ((uintptr_t)c->dst & 31)) & 31) / 4);
    if (lead > pixels) lead = pixels;
    int64_t steps = (pixels - lead + STEP - 1) / STEP;
    int64_t p = lead + steps * index / c->threads * STEP, end = lead + steps * (index + 1) / c->threads * STEP;
    if (end > pixels) end = pixels;
    if (index == 0 && lead > 0) odd_step(&k, f, 0, 0, (int)lead, c->dst);
    while (p < end) {
        int line = (int)(p / f->width), x = (int)(p % f->width);
        int64_t whole = (f->width - x) / STEP, left = (end - p) / STEP;
        if (whole > left) whole = left;
        const uint8_t *py = f->data[0] + (ptrdiff_t)line * f->linesize[0] + x;
        const uint8_t *pu = f->data[1] + (ptrdiff_t)(line / 2) * f->linesize[1] + x / 2;
        const uint8_t *pv = f->data[2] + (ptrdiff_t)(line / 2) * f->linesize[2] + x / 2;
        uint8_t *d = c->dst + p * 4;
        __m256i rgba[4];
        for (int64_t i = 0; i < whole; i++, py += STEP, pu += STEP / 2, pv += STEP / 2, d += STEP * 4) {
            step(&k, py, pu, pv, rgba);
            stream(d, rgba);
        }
        p += whole * STEP;
        if (p < end) { /* the step across the line's end, or the run's last */
            int n = (int)(end - p < STEP ? end - p : STEP);
            odd_step(&k, f, line, x + (int)whole * STEP, n, c->dst + p * 4);
            p += n;
        }
    }
    _mm_sfence(); /* streaming stores are visible to other threads only after this */
}

static void *work(void *opaque)
{
    worker *w = opaque;
    lv_rgba *c = w->owner;
    long seen = 0;
    pthread_mutex_lock(&c->lock);
    for (;;) {
        while (!c->stopping && c->generation == seen) pthread_cond_wait(&c->start, &c->lock);
        if (c->stopping) break;
        seen = c->generation;
        pthread_mutex_unlock(&c->lock);
        convert_band(c, w->index);
        pthread_mutex_lock(&c->lock);
        if (--c->remaining == 0) pthread_cond_signal(&c->done);
    }
    pthread_mutex_unlock(&c->lock);
    return NULL;
}

lv_rgba *lv_rgba_create(int threads)
{
    __builtin_cpu_init();
    if (!__builtin_cpu_supports("avx2")) return NULL;
    lv_rgba *c = calloc(1, sizeof *c);
    if (!c) return NULL;
    c->threads = threads < 1 ? 1 : threads;
    pthread_mutex_init(&c->lock, NULL);
    pthread_cond_init(&c->start, NULL);
    pthread_cond_init(&c->done, NULL);
    c->workers = calloc((size_t)c->threads, sizeof *c->workers);
    if (!c->workers) {
        lv_rgba_free(c);
        return NULL;
    }
    for (int i = 1; i < c->threads; i++) {
        c->workers[i] = (worker){c, 0, i};
        if (pthread_create(&c->workers[i].thread, NULL, work, &c->workers[i]) != 0) {
            c->threads = i; /* fewer bands, the started workers still take theirs */
            break;
        }
    }
    return c;
}

void lv_rgba_convert(lv_rgba *c, const AVFrame *f, uint8_t *dst)
{
    pthread_mutex_lock(&c->lock);
    c->src = f;
    c->dst = dst;
    c->remaining = c->threads - 1;
    c->generation++;
    pthread_cond_broadcast(&c->start);
    pthread_mutex_unlock(&c->lock);

    convert_band(c, 0);

    pthread_mutex_lock(&c->lock);
    while (c->remaining > 0) pthread_cond_wait(&c->done, &c->lock);
    pthread_mutex_unlock(&c->lock);
}

void lv_rgba_free(lv_rgba *c)
{
    if (!c) return;
    if (c->workers) {
        pthread_mutex_lock(&c->lock);
        c->stopping = 1;
        pthread_cond_broadcast(&c->start);
        pthread_mutex_unlock(&c->lock);
        for (int i = 1; i < c->threads; i++) pthread_join(c->workers[i].thread, NULL);
        free(c->workers);
    }
    pthread_cond_destroy(&c->done);
    pthread_cond_destroy(&c->start);
    pthread_mutex_destroy(&c->lock);
    free(c);
}
